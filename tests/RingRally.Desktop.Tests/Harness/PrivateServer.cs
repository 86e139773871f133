/*
 * Starts an Xvfb process, learns from it which display it took, and runs programs against that
 * display. Run is for programs that stay up beside the test, Tool for ones that finish and whose
 * output is wanted. Dispose ends whatever Run started and then the server itself.
 */
using System.Diagnostics;

namespace RingRally.Desktop.Tests.Harness;

/// <summary>An Xvfb of the test's own on a display number it picks itself, gone with the test.</summary>
public sealed class PrivateServer : IDisposable
{
    private readonly Process _xvfb;
    private readonly List<Process> _others = new();

    private PrivateServer(Process xvfb, string display)
    {
        _xvfb = xvfb;
        Display = display;
    }

    public string Display { get; }

    public static PrivateServer Start(int width, int height)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 Xvfb picks a free display and writes its number to standard output
        // once it is ready, so servers started side by side do not clash over a number.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        var xvfb = Process.Start(info)!;
        // Messages are read and dropped, since a pipe nobody empties would fill up and stall the
        // server.
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        // Blocks until the server is ready, which spares a separate wait; null means that it
        // closed its output without giving a number. A line "7" becomes the display ":7".
        var number = xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display number");
        return new PrivateServer(xvfb, ":" + number.Trim());
    }

    /// <summary>A program on this display, ended with the server.</summary>
    public IDisposable Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var p = Process.Start(info)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        _others.Add(p);
        // The caller may end the program early; it stays in the list, and Dispose then finds it
        // exited and passes over it.
        return new Ender(p);
    }

    public string Tool(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    public void Dispose()
    {
        // Programs go before the server, so they do not lose the display while still running.
        foreach (var p in _others)
        {
            new Ender(p).Dispose();
        }

        new Ender(_xvfb).Dispose();
    }

    private sealed class Ender(Process process) : IDisposable
    {
        public void Dispose()
        {
            // An InvalidOperationException means there is no process behind the object, so nothing
            // is left to end.
            try
            {
                if (!process.HasExited)
                {
                    process.Kill();
                    // Kill only asks for the end; this waits for it, five seconds at most.
                    process.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
            }
        }
    }
}
