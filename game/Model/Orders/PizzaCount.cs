using Engine;

namespace PizzaDemo.Model;

/// <summary>The stored form of one entry of an order: a pizza's asset name and its count.</summary>
public sealed class PizzaCount
{
    // Declaration order is the stored member order.
#pragma warning disable IDE0044 // written by the JSON reader through reflection
    [SerializeField]
    private string _configName = string.Empty;

    [SerializeField]
    private int _count;
#pragma warning restore IDE0044

    public PizzaCount(string configName, int count)
    {
        _configName = configName;
        _count = count;
    }

    private PizzaCount()
    {
    }

    public string ConfigName => _configName ?? string.Empty;

    public int Count => _count;
}
