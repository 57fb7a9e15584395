namespace Longshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine($"{Application.ProductName} {Application.version}");
        return 0;
    }
}
