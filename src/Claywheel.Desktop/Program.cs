namespace Claywheel.Desktop;

/// <summary>The program's entry point; the window host is still to come.</summary>
public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Claywheel: the window host is not built yet.");
        return 0;
    }
}
