/*
 * Turns the arguments into one run mode and returns its exit code; the modes are tested in order
 * and the first match wins, so help beats version, and both beat any runner.
 */
using RingRally.Desktop.Cli;

namespace RingRally.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Platform.FileSizeSignal.Ignore();
        CommandLine options;
        try
        {
            // Only the three exception types caught below become exit code 2; any other leaves
            // Main unhandled.
            options = CommandLine.Parse(args);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or OverflowException)
        {
            // One line: what is wrong, and where to look.
            Console.Error.WriteLine($"ringrally: {ex.Message} (--help lists the options)");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine($"ringrally {AppVersion.Text}");
            return 0;
        }

        // Matches any non-null value, and wins over Headless when both are set.
        if (options.Introducer is { } port)
        {
            return IntroducerRunner.Run(port);
        }

        if (options.Headless)
        {
            return HeadlessRunner.Run(options);
        }

        return WindowRunner.Run(options);
    }
}
