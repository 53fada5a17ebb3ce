namespace PizzaDemo.Model;

/// <summary>The customers in the world, one per open order.</summary>
public interface ICustomerWorld
{
    /// <summary>Called once at start-up, before any customer is created.</summary>
    void Init();

    /// <summary>Called for each loaded order at start-up and for each new order before it joins the open orders.</summary>
    void CreateCustomer(PizzaOrder order);

    /// <summary>Called after the order has left the open orders.</summary>
    void DestroyCustomer(PizzaOrder order);

    /// <summary>Once per frame, after expiries and arrivals.</summary>
    void UpdateClients();
}
