using RingRally.Desktop.Cli;

namespace RingRally.Desktop;

/// <summary>Opens the real window. (The MonoGame host fills this in.)</summary>
public static class WindowRunner
{
    public static int Run(CommandLine options)
    {
        Console.Error.WriteLine("the window is not built yet; use --headless --script FILE");
        return 1;
    }
}
