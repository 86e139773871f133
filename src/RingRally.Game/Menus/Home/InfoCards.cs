using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Menus.Home;

/// <summary>
/// The game's own cards for the home screen's privacy and other-games buttons, shown when no page
/// is set up for them: what the game keeps and where, or that there are no other games yet. A card
/// stands alone like a screen of its own; its close button (a tap, or Enter on its focus) or the
/// back key brings the home screen back.
/// </summary>
public class InfoCards : Behaviour
{
    public const string ObjectName = "InfoCards";

    /// <summary>Arguments of <see cref="Show"/>.</summary>
    public const string Privacy = "privacy";

    public const string MoreGames = "moregames";

    public const string PrivacyClose = "PrivacyClose";
    public const string MoreGamesClose = "MoreGamesClose";

    public SceneObject? PrivacyCard;
    public SceneObject? MoreGamesCard;

    /// <summary>Where the privacy card names the preference file, and the line shown instead when there is none.</summary>
    public TextMesh? FilePath;

    public SceneObject? FileLabel;
    public SceneObject? MemoryLabel;

    private string _pressed = "";

    private static bool IsClose(string name) => name is PrivacyClose or MoreGamesClose;

    public bool AnyShown => PrivacyCard is { ActiveSelf: true } || MoreGamesCard is { ActiveSelf: true };

    public void Show(string which)
    {
        var card = which switch
        {
            Privacy => PrivacyCard,
            MoreGames => MoreGamesCard,
            _ => null,
        };
        if (card is null)
        {
            Log("info card: no card \"" + which + "\"");
            return;
        }

        if (card == PrivacyCard)
        {
            NameTheFile();
        }

        // No menu screen stays under it: their back keys and taps would act too.
        World.SendTo(SceneNames.Ekrani, "UpaliEkran", -1);
        PrivacyCard?.SetActive(card == PrivacyCard);
        MoreGamesCard?.SetActive(card == MoreGamesCard);
        _pressed = "";
        Log("info card: " + which);
    }

    public void Close()
    {
        PrivacyCard?.SetActive(false);
        MoreGamesCard?.SetActive(false);
        World.SendTo(SceneNames.Ekrani, "UpaliEkran", 0);
    }

    protected override void FrameStep()
    {
        if (!AnyShown)
        {
            return;
        }

        var input = World.Input;
        if (input.BackReleased)
        {
            if (!TapRule.CloseInterstitial(World))
            {
                Close();
            }

            return;
        }

        if (input.PointerDown)
        {
            _pressed = TapRule.Press(World, IsClose);
        }

        if (input.PointerUp && TapRule.Release(World, _pressed, IsClose) && IsClose(_pressed))
        {
            World.SendTo(SceneNames.Zvuci, "PustiButtonClickSound");
            Close();
        }
    }

    private void NameTheFile()
    {
        var where = World.Services.PreferenceStorage?.Describe();
        var inFile = where is { Length: > 0 } && where != "memory";
        FileLabel?.SetActive(inFile);
        MemoryLabel?.SetActive(!inFile);
        if (FilePath is null)
        {
            return;
        }

        FilePath.Owner.SetActive(inFile);
        if (inFile)
        {
            FilePath.Text = where!;
            // A long path is drawn smaller rather than past the card's edges.
            var fit = Math.Min(1f, MaxPathLength / (float)where!.Length);
            FilePath.Transform.LocalScale = new System.Numerics.Vector3(fit, fit, 1);
        }
    }

    private const int MaxPathLength = 46;
}
