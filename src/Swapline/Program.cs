namespace Swapline;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Swapline");
        return 0;
    }
}
