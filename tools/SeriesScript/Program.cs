using System.Globalization;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Game.Sound;
using RingRally.Tools.SeriesScript;

// Writes a script that plays a whole three-player series through the menus with every sound of the
// game in it. It plays the series headless first, with the same seed and screen the window will
// have, and writes down each press as it makes it; the window then plays the very same series.
var seed = 7;
string? output = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: SeriesScript [--seed N] [--out FILE]");
            return 2;
    }
}

var heard = new HeardClips();
var world = GameWorlds.Create(new WorldServices
{
    Audio = heard,
    LogSink = new MemoryLogSink(),
    Seed = seed,
    PreferenceStorage = new MemoryPreferenceStorage(),
    Host = new RecordingHostActivity(),
    ScreenSize = SeriesPlayer.Screen,
});
var threw = false;
world.BehaviourFailed += ex =>
{
    threw = true;
    Console.Error.WriteLine(ex);
};
GameEntry.Start(world);

var player = new SeriesPlayer(world);
new ScriptRunner(world).RunHeadless(player.Lines());

var script = string.Join('\n', player.Written) + "\n";
if (output is null)
{
    Console.Write(script);
}
else
{
    File.WriteAllText(output, script);
}

var missing = SoundClips.All.Select(c => c.Name).Where(n => !heard.Names.Contains(n)).ToList();
Console.Error.WriteLine($"{player.Rounds} rounds played in {world.Time.FrameCount / 60.0:F0} s; back home: {player.Finished}; "
    + (missing.Count == 0 ? "every sound heard" : "never heard: " + string.Join(", ", missing)));
return threw || !player.Finished || missing.Count > 0 ? 1 : 0;
