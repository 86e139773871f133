using System.Globalization;
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Tools.RallyShots;

// Writes a script that plays one four-player round that ends a series, with a screenshot at each
// of its moments: players waiting, a duck, a swing, the marks of returns, knock-outs and the
// confetti. It plays the round headless first, on the screen the window will have, writing down
// each press as it makes it; the window then plays the very same round and takes the pictures.
var seed = 5;
string? output = null;
var shots = "/tmp/rally";
var screen = new Vector2(1080, 1920);
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        case "--shots" when i + 1 < args.Length: shots = args[++i]; break;
        case "--screen" when i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h]:
            screen = new Vector2(int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: RallyShots [--seed N] [--screen WxH] [--shots DIR] [--out FILE]");
            return 2;
    }
}

var world = GameWorlds.Create(new WorldServices
{
    LogSink = new MemoryLogSink(),
    Seed = seed,
    PreferenceStorage = new MemoryPreferenceStorage(),
    ScreenSize = screen,
});
var threw = false;
world.BehaviourFailed += ex =>
{
    threw = true;
    Console.Error.WriteLine(ex);
};
GameEntry.Start(world);

var player = new RallyShotPlayer(world, shots);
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

Console.Error.WriteLine($"{player.Returns} returns, {player.Shots.Count} screenshots: {string.Join(", ", player.Shots)}; series won: {player.SeriesWon} (the round by player {player.Winner})");
return threw || !player.SeriesWon ? 1 : 0;
