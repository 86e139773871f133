using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RingRally.Net.Tests.Support;

/// <summary>
/// Several headless `ringrally` processes on this machine, each in its own scratch folder, talking
/// over the loopback address only. Each is killed if it outlives the time given.
/// </summary>
public sealed class Machines : IDisposable
{
    private readonly List<(Process Process, StringBuilder Out)> _running = new();

    public Machines()
    {
        Folder = Directory.CreateTempSubdirectory("ringrally-net-").FullName;

        // Every machine's desktop.json (beside its preference file): rooms listen on the loopback
        // address only and a search asks it, never the LAN.
        File.WriteAllText(Path.Combine(Folder, "desktop.json"), """{"onlineAddress": "127.0.0.1", "lanSearch": "127.0.0.1"}""");
    }

    public string Folder { get; }

    public string PathOf(int machine, string name) => Path.Combine(Folder, $"m{machine}-{name}");

    /// <summary>A UDP port nothing listens on now.</summary>
    public static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    public void Start(int machine, int seed, string script, params string[] options)
    {
        var scriptPath = PathOf(machine, "script.txt");
        File.WriteAllText(scriptPath, script);
        Launch(["--headless", "--seed", seed.ToString(), "--prefs", PathOf(machine, "prefs.json"), "--script", scriptPath, .. options]);
    }

    /// <summary>The program as an introducer on the port; it runs until the test ends.</summary>
    public void StartIntroducer(int port) => Launch(["--introducer", port.ToString()]);

    private void Launch(string[] args)
    {
        var info = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            WorkingDirectory = Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ringrally.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config");
        var output = new StringBuilder();
        var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine("stderr: " + e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        _running.Add((p, output));
    }

    /// <summary>Waits for one process (by the order started); its exit code, or -1 when it had to be killed.</summary>
    public int Wait(int index, int seconds)
    {
        var p = _running[index].Process;
        if (!p.WaitForExit(seconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return -1;
        }

        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>Ends a process at once, as a crash or a pulled plug would (SIGKILL): it says goodbye to nobody.</summary>
    public void Kill(int index)
    {
        var p = _running[index].Process;
        if (!p.HasExited)
        {
            p.Kill(entireProcessTree: true);
        }

        p.WaitForExit();
    }

    /// <summary>Waits until a process (by the order started) has written a line containing <paramref name="text"/>; whether it did in time.</summary>
    public bool WaitForOutput(int index, string text, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (Output(index).Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>Waits for every process; their exit codes, in the order they were started.</summary>
    public int[] WaitAll(int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var codes = new int[_running.Count];
        for (var i = 0; i < _running.Count; i++)
        {
            var (p, _) = _running[i];
            var left = Math.Max(0, (int)(until - DateTime.UtcNow).TotalMilliseconds);
            if (!p.WaitForExit(left))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                codes[i] = -1;
                continue;
            }

            p.WaitForExit();
            codes[i] = p.ExitCode;
        }

        return codes;
    }

    public string Output(int machine)
    {
        var o = _running[machine].Out;
        lock (o) return o.ToString();
    }

    public void Dispose()
    {
        foreach (var (p, _) in _running)
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
            }

            p.Dispose();
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
