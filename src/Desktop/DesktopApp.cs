namespace Greenwood.Desktop;

/// <summary>Parses the command line and runs the window.</summary>
public static class DesktopApp
{
    public static int Run(string[] args)
    {
        Console.WriteLine("Greenwood " + typeof(DesktopApp).Assembly.GetName().Version);
        return 0;
    }
}
