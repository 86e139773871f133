using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Rendering;
using RingRally.Game.Input;
using RingRally.Game.Sound;

namespace RingRally.Game.Menus.Settings;

/// <summary>
/// A volume row of the settings, under its switch: one button, a minus at its left end, ten bars,
/// a plus at its right end. A tap on its left half steps the volume down, on its right half up;
/// with the focus on it the left and right arrows (a pad's d-pad) step it and Enter steps up. The
/// step (0 to 10) is kept under <see cref="Key"/> and "Zvuci" applies it at once.
/// </summary>
public class VolumeRow : Behaviour, IFocusKeys
{
    public const string MusicRow = "MusicVolume";
    public const string EffectsRow = "EffectsVolume";

    public static readonly Color4 BarOn = Color4.Hex("#5B4BC4");
    public static readonly Color4 BarOff = Color4.Hex("#C9CDE0");

    /// <summary>The preference key: <see cref="VolumeLevels.MusicKey"/> or <see cref="VolumeLevels.EffectsKey"/>.</summary>
    public string Key = VolumeLevels.MusicKey;

    /// <summary>The bars, quietest first.</summary>
    public SpriteRenderer[] Bars = Array.Empty<SpriteRenderer>();

    private string _pressed = "";

    private bool Ours(string name) => name == Owner.Name;

    protected override void Activated()
    {
        _pressed = "";
        Show();
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.BackReleased)
        {
            return;
        }

        if (input.PointerDown)
        {
            _pressed = TapRule.Press(World, Ours);
        }

        if (input.PointerUp && TapRule.Release(World, _pressed, Ours) && Ours(_pressed))
        {
            var at = World.MainCamera?.ScreenToWorld(new System.Numerics.Vector3(input.PointerPosition, 10)).X ?? 0;
            Step(at < Owner.WorldPosition.X - 0.01f ? -1 : 1);
        }
    }

    public bool Take(NavigationCommand command)
    {
        switch (command.Kind)
        {
            case NavigationKind.Left:
                Step(-1);
                return true;
            case NavigationKind.Right:
                Step(1);
                return true;
            default:
                return false;
        }
    }

    private void Step(int by)
    {
        var step = Math.Clamp(VolumeLevels.Step(World, Key) + by, 0, VolumeLevels.Steps);
        World.Prefs.SetInt(Key, step);
        Log("volume: " + Key + " " + step);
        World.SendTo(SceneNames.Zvuci, nameof(VolumeLevels.ApplyVolumes));
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
        Show();
    }

    private void Show()
    {
        var step = VolumeLevels.Step(World, Key);
        for (var i = 0; i < Bars.Length; i++)
        {
            Bars[i].Color = i < step ? BarOn : BarOff;
        }
    }
}
