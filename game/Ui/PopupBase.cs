using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>The root behaviour of every popup: counts the open popups and keeps them in opening order.</summary>
public class PopupBase : Behaviour
{
    private static readonly List<PopupBase> OpenPopups = [];

    /// <summary>How many popups are open; the world takes no input while it is above zero.</summary>
    public static int PopupCount { get; private set; }

    /// <summary>The open popups, the most recent last.</summary>
    public static IReadOnlyList<PopupBase> PopupQueue => OpenPopups;

    public PopupType Type { get; private set; }

    protected void Configure(PopupType type, string title, string? description)
    {
        _ = title;
        _ = description;
        Type = type;
    }

    protected override void OnEnable()
    {
        PopupCount++;
        OpenPopups.Add(this);
    }

    protected override void OnDisable()
    {
        PopupCount--;
        OpenPopups.Remove(this);
    }
}
