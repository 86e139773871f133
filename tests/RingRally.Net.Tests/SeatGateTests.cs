using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Resources;
using RingRally.Game;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;
using RingRally.Net.Lockstep;
using RingRally.Net.Play;
using RingRally.Net.Protocol;

namespace RingRally.Net.Tests;

/// <summary>
/// The seat gate in one process: the agreed inputs press every seat's buttons through the world's
/// seat controls, and this machine's keys only go out with its inputs.
/// </summary>
public sealed class SeatGateTests
{
    private const int Delay = 2;

    [Fact]
    public void Agreed_inputs_press_through_the_world_s_seat_controls_and_this_machine_s_keys_only_go_out()
    {
        var world = new World(new WorldServices
        {
            Seed = 3,
            LogSink = new MemoryLogSink(),
            Scenes = GameEntry.CreateScenes(),
            Resources = new DirectoryResourceFolder(Path.Combine(AppContext.BaseDirectory, GameEntry.ResourceFolderName)),
        });
        var failures = new List<Exception>();
        world.BehaviourFailed += failures.Add;
        world.Prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, 2);
        world.Prefs.SetString(KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.Tovrin);
        world.Prefs.SetString(KONSTANTE.kljuc_ime_izabranog_drugog_igraca, KONSTANTE.Nelsa);
        world.Prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
        world.LoadSceneNow(GameEntry.MatchScene);

        var inputs = new Timelines(new MatchSetup(3, Delay, 2, new byte[] { 0, 1 }, new byte[] { 1, 11 }, 0));
        var gate = new SeatGate(world, inputs, new[] { 1 });
        world.Input.Gate = gate;
        var frame = 0;
        var local = new byte[1];
        void Run(int frames, SeatInput seat1, SeatInput seat2)
        {
            for (var i = 0; i < frames; i++)
            {
                frame++;
                if (frame > Delay)
                {
                    inputs[0].Append((byte)seat1);
                    inputs[1].Append((byte)seat2);
                }

                gate.Frame = frame;
                world.Step(1f / 60f);
                gate.TakeLocal(local);
            }
        }

        // The round starts by itself (not a new series) and comes into play after its countdown.
        Run(60 * 4, SeatInput.None, SeatInput.None);
        var seats = world.Local<SeatControls>();

        Run(1, SeatInput.None, SeatInput.Duck);
        Assert.True(seats.pritisnutoDuckP2);
        Assert.True(seats.Holding[SeatControls.Slot(2, hit: false)]);
        Assert.Equal(0, world.Input.TouchCount);

        // A key here holds seat 1 in what is sent, and nothing in this world until it comes back agreed.
        gate.Local.Press(1, hit: true);
        Run(1, SeatInput.None, SeatInput.Duck);
        Assert.Equal((byte)SeatInput.Hit, local[0]);
        Assert.True(gate.HeldHere(1, hit: true));
        Assert.False(seats.pritisnutoHitP1);
        Run(1, SeatInput.Hit, SeatInput.None);
        Assert.True(seats.pritisnutoHitP1);
        Assert.False(seats.pritisnutoDuckP2);

        // The match ends here: what the agreed inputs held is let go.
        gate.ReleaseAll();
        Assert.False(seats.Holding[SeatControls.Slot(1, hit: true)]);
        gate.LetGo();
        Run(1, SeatInput.None, SeatInput.None);
        Assert.Equal((byte)SeatInput.None, local[0]);
        Assert.Empty(failures);
    }
}
