namespace Laneweaver.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("Laneweaver: the desktop host is not built yet.");
        return args.Length == 0 ? 0 : 2;
    }
}
