using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game;
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Net.Play;

/// <summary>
/// The hash of what the match is, on any machine: the seats, characters, their poses and clips,
/// the ball, the dialogs' being shown, the trophies, the time scale and the random generator's
/// state. Where the window's shape or seating places things (the buttons, the trophy rows, the
/// dialogs) only whether they are shown counts, never where they stand.
/// </summary>
public static class MatchHash
{
    private static readonly string[] Trophies =
    {
        KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
        KONSTANTE.kljuc_broj_pobeda_treceg_igraca, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
    };

    public static ulong Of(World world, int frame)
    {
        var h = new StateHash();
        h.Add(frame);
        h.Add(world.LoadedSceneIndex);
        h.Add(world.Time.TimeScale);
        h.Add(world.Random.Seed);
        h.Add(world.Random.Draws);
        h.Add(world.Local<MatchState>().smerLoptice);
        foreach (var key in Trophies)
        {
            h.Add(world.Prefs.GetInt(key));
        }

        h.Add(world.Prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru));
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            switch (root.Name)
            {
                case "GamePlayPostavka" or "LeteciObjekat":
                    Walk(ref h, root, placed: false);
                    break;
                case SceneNames.Ekrani or "RiboniGameOverEkran":
                    // Dialogs and ribbons are laid out, and some of their captions hidden, by the
                    // window and seating; which of them the game shows is what counts.
                    Walk(ref h, root, placed: true);
                    Shown(ref h, root.Find(SceneNames.PomocniEkrani));
                    Shown(ref h, root.Child("2PlayerMode"));
                    Shown(ref h, root.Child("3_4_PlayerMode"));
                    h.Add(root.Child("TutorijalDrugaScena")?.ActiveSelf ?? false);
                    break;
            }
        }

        return h.Value;
    }

    private static void Shown(ref StateHash h, SceneObject? holder)
    {
        if (holder is null)
        {
            return;
        }

        for (var i = 0; i < holder.ChildCount; i++)
        {
            h.Add(holder.Child(i).ActiveSelf);
        }
    }

    /// <summary>
    /// An object and everything below it. Below a placed object (laid out by the window's shape
    /// and seating) only clips and colliders count: positions, turns and hidden copies there are
    /// presentation.
    /// </summary>
    private static void Walk(ref StateHash h, SceneObject o, bool placed)
    {
        placed |= o.Name is "Kontrole" or "BrojPehara" or "Ukrasi" or Game.Match.MatchLayouts.SeatTagsName;
        if (!placed)
        {
            h.Add(o.ActiveSelf);
            var t = o.Transform;
            Add(ref h, t.LocalPosition);
            Add(ref h, t.LocalEulerAngles);
            Add(ref h, t.LocalScale);
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Anim.Animation a:
                    var states = a.States;
                    for (var k = 0; k < states.Count; k++)
                    {
                        h.Add(states[k].IsPlaying);
                        h.Add(states[k].Time);
                        h.Add(states[k].Speed);
                    }

                    break;
                case Collider col:
                    h.Add(col.Enabled);
                    break;
            }
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            Walk(ref h, o.Child(i), placed);
        }
    }

    private static void Add(ref StateHash h, System.Numerics.Vector3 v)
    {
        h.Add(v.X);
        h.Add(v.Y);
        h.Add(v.Z);
    }
}
