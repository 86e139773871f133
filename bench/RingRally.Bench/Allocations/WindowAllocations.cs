using RingRally.Bench.Window;
using RingRally.Desktop;
using RingRally.Desktop.Input;
using RingRally.Desktop.Platform;
using RingRally.Game.Bots;

namespace RingRally.Bench.Allocations;

/// <summary>
/// Bytes the real window's main thread allocates per frame of a four-player match in play (input,
/// step, draw with the key hints, present): steady, with players' keys going down and up through
/// SDL's queue as the keyboard's would, and with the rally bot returning every ball.
/// </summary>
public static unsafe class WindowAllocations
{
    /// <summary>The bytes, and the texts and sprite sizes the renderer rasterised in each part (its caches' counts).</summary>
    public readonly record struct Figures(double SteadyFrame, double PerKeyPress, int KeyPresses, double RallyFrame, int RallyPresses, string Rasterised);

    public static Figures Measure(int frames)
    {
        using var game = MatchWindow.Open();
        MatchWindow.IntoPlay(game);
        Frames(game, 240, null);

        var caches = game.Renderer;
        var made = new List<string>();
        void Made(string part, int texts, int sprites) =>
            made.Add($"{part} {caches.Texts.Rasterised - texts} texts, {caches.Sprites.Rasterised - sprites} sprite sizes");

        var (t0, s0) = (caches.Texts.Rasterised, caches.Sprites.Rasterised);
        var steady = Frames(game, frames, null);
        Made("steady", t0, s0);

        (t0, s0) = (caches.Texts.Rasterised, caches.Sprites.Rasterised);
        var keys = new KeyBindings();
        var presses = 0;
        var withKeys = Frames(game, frames, frame =>
        {
            // Each player's Hit, then Duck, in turn: down on one frame, up four frames later.
            var turn = frame / 20;
            var player = turn % 4 + 1;
            var code = turn / 4 % 2 == 0 ? keys.Hit(player) : keys.Duck(player);
            if (frame % 20 == 0)
            {
                Key(Sdl.KeyDown, code);
                presses++;
            }
            else if (frame % 20 == 4)
            {
                Key(Sdl.KeyUp, code);
            }
        });

        Made("keys", t0, s0);
        (t0, s0) = (caches.Texts.Rasterised, caches.Sprites.Rasterised);
        var bot = new RallyBot(game.World, 4);
        var rally = Frames(game, frames, _ => bot.Press());
        Made("rally", t0, s0);
        return new Figures((double)steady / frames, (withKeys - steady) / (double)presses, presses, (double)rally / frames, bot.Presses,
            string.Join("; ", made));
    }

    private static long Frames(DesktopGame game, int count, Action<int>? before)
    {
        var bytes = 0L;
        for (var i = 0; i < count; i++)
        {
            before?.Invoke(i);
            var start = GC.GetAllocatedBytesForCurrentThread();
            MatchWindow.Frame(game);
            bytes += GC.GetAllocatedBytesForCurrentThread() - start;
        }

        return bytes;
    }

    private static void Key(uint type, int scanCode)
    {
        var e = new Sdl.Event { Type = type, ScanCode = scanCode };
        Sdl.PushEvent(&e);
    }
}
