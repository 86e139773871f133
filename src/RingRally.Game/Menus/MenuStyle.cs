using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Menus;

/// <summary>The menu scene's colours, materials and the positions of its language slots.</summary>
public static class MenuStyle
{
    public static readonly Color4 Ink = Color4.Hex("#2B2D42");
    public static readonly Color4 Paper = Color4.White;
    public static readonly Color4 Cream = Color4.Hex("#FFF8EC");
    public static readonly Color4 Gold = Color4.Hex("#FFC83D");
    public static readonly Color4 Violet = Color4.Hex("#5B4BC4");
    public static readonly Color4 Sky = Color4.Hex("#7EC8F2");
    public static readonly Color4 Shadow = Color4.Hex("#1E2A5A").WithAlpha(0.85f);

    /// <summary>The selection bubble's face where it is darkest (its art fades from white to this).</summary>
    public static readonly Color4 BubbleFace = Color4.Hex("#EEF3FB");


    public const string Dialogs = "Dijalozi";

    // Slots of the menu loader, in its order.
    public const int TwoPlayers = 0;
    public const int ThreePlayers = 1;
    public const int FourPlayers = 2;
    public const int Settings = 3;
    public const int MoreGames = 4;
    public const int Privacy = 5;
    public const int ChooseTitle = 6;
    public const int MusicOn = 7;
    public const int MusicOff = 8;
    public const int SoundOn = 9;
    public const int SoundOff = 10;
    public const int Language = 11;
    public const int Back = 12;
    public const int Cloud = 13;
    public const int YourTurn = 14;
    public const int RateTitle = 15;
    public const int RateStore = 16;
    public const int Yes = 17;
    public const int No = 18;
    public const int ThankYou = 19;
    public const int SlotCount = 20;

    /// <summary>The three materials the loaders and the settings switch between.</summary>
    public sealed class Materials
    {
        public Material Obican { get; } = new("Obican");

        public Material Arapski { get; } = new("Arapski");

        public Material Tai { get; } = new("Tai");
    }
}
