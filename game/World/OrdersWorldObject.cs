using Engine;
using PizzaDemo.Model;

namespace PizzaDemo.World;

/// <summary>The customers in the world, one figure per open order.</summary>
public class OrdersWorldObject : Behaviour, ICustomerWorld
{
    public void Init()
    {
    }

    public void CreateCustomer(PizzaOrder order)
    {
    }

    public void DestroyCustomer(PizzaOrder order)
    {
    }

    public void UpdateClients()
    {
    }
}
