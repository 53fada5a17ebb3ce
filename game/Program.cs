namespace PizzaDemo;

internal static class Program
{
    private static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine("PizzaDemo");
        return 0;
    }
}
