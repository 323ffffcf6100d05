namespace Flotilla.Desktop;

public static class Program
{
    public static int Main()
    {
        Console.Error.WriteLine("Flotilla: the desktop host is not built yet.");
        return 0;
    }
}
