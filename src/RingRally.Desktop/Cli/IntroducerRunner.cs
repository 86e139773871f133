using System.Runtime.InteropServices;

namespace RingRally.Desktop.Cli;

/// <summary>`ringrally --introducer PORT`: the small headless server machines behind NAT routers meet through; SIGTERM or SIGINT ends it.</summary>
public static class IntroducerRunner
{
    public static int Run(int port)
    {
        // LiteNetLib's own lines (a bad datagram, the port in use) into the log as one line each.
        var route = Net.Session.LiteNetLogRoute.Install(Console.Out.WriteLine);
        using var introducer = new Net.Introducer.Introducer(Console.Out.WriteLine, route);
        if (!introducer.Open(port))
        {
            return 1;
        }

        var stop = false;
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop = true;
        }

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        introducer.Run(() => Volatile.Read(ref stop));
        Console.Out.WriteLine("introducer: stopped");
        return 0;
    }
}
