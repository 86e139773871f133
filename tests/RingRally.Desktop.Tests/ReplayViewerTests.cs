/*
 * Drives the replay viewer's bar directly, with no window: through navigation keys, through button
 * numbers and through time passed to Update. What a button did is read from the theatre's state,
 * and whether the viewer is left from Closed and Active.
 */
using RingRally.Desktop.Replays;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Prefs;
using RingRally.Game;
using RingRally.Game.Match;
using RingRally.Game.Replays;

namespace RingRally.Desktop.Tests;

/// <summary>The viewer's bar: the arrows walk it round, Enter presses, each button does its one thing, back and the end leave.</summary>
public sealed class ReplayViewerTests
{
    private static ReplayViewer Viewer(int frames)
    {
        var replay = new Replay
        {
            GameVersion = "v", Seed = 1, Players = 2, Frames = frames, Changes = Array.Empty<ReplayChange>(),
            Characters = KONSTANTE.Roster.Take(Replay.MaxSeats).ToArray(), Computers = new[] { 2, 2, -1, -1 },
        };
        // Two separate worlds are made: the theatre plays the replay in one, the viewer gets the
        // other.
        World Fresh() => GameWorlds.Create(new WorldServices { Seed = 1, PreferenceStorage = new MemoryPreferenceStorage() });
        return new ReplayViewer(new ReplayTheatre(Fresh(), replay), Fresh(), 1080, 1920);
    }

    [Fact]
    public void The_arrows_and_Enter_work_the_bar_and_back_leaves()
    {
        var v = Viewer(600);
        // Left from the first button wraps to the last, so the Right that follows returns to
        // button 0, which pauses.
        v.Navigate(NavigationKind.Left);
        Assert.Equal(ReplayViewer.Buttons - 1, v.Focus);
        v.Navigate(NavigationKind.Right);
        v.Navigate(NavigationKind.Press);
        Assert.True(v.Theatre.Paused);
        v.Navigate(NavigationKind.Right);
        v.Navigate(NavigationKind.Press);
        // Button 1 sets the speed to 0 and also ends the pause.
        Assert.Equal((0, false), (v.Theatre.Speed, v.Theatre.Paused));
        v.Press(3);
        Assert.Equal(2, v.Theatre.Speed);
        v.Press(4);
        Assert.True(v.Theatre.Skipping);
        Assert.False(v.Closed);
        Assert.True(v.Back());
        Assert.True(v.Closed);
        Assert.False(v.Active);
    }

    [Fact]
    public void At_its_end_the_last_picture_stays_a_moment_then_the_list_comes_back()
    {
        var v = Viewer(30);
        // Ten steps of 0.05 make half a second, enough to use up the 30 frames.
        for (var i = 0; i < 10; i++)
        {
            v.Update(0.05f);
        }

        Assert.True(v.Theatre.Ended);
        Assert.False(v.Closed);
        v.Update(ReplayViewer.EndHold);
        Assert.True(v.Closed);
    }
}
