namespace Hookline.Desktop;

public static class Program
{
    public static int Main()
    {
        Console.Error.WriteLine("Hookline: the desktop host is not built yet.");
        return 1;
    }
}
