namespace Flotilla.Bench;

public static class Program
{
    public static int Main()
    {
        ShipRoundBench.Run(600, 1800);
        return 0;
    }
}
