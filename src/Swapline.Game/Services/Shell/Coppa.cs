using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Services.Shell;

/// <summary>
/// The consent gate, the first scene: holds the app until the player has accepted the privacy terms once, then
/// starts the game context and opens the first race (tutorial) or the menu. With consent already stored it
/// passes straight through without showing its buttons.
/// </summary>
public sealed class Coppa : Component
{
    public const string SceneName = Blackboard.ConsentSceneName;
    /// <summary>Stored once accepted; only its presence is tested (the analytics test the same key).</summary>
    public const string ConsentKey = SavegameKeys.CoppaAccepted;
    public const string ConsentValue = "true";
    public const string MenuScene = "Menu";
    public const string GameScene = "Game";
    public const string PreviousSceneName = "coppa_scene";

    /// <summary>The privacy-policy and terms pages (configuration).</summary>
    public string privacyUrl = "";
    public string termsUrl = "";
    /// <summary>The consent panel with its buttons; shown only while waiting for the player.</summary>
    public GameObject? consentPanel;

    /// <summary>The scene being launched, once the launch has begun.</summary>
    public string? TargetScene { get; private set; }
    public bool IsLaunching => TargetScene != null;

    protected override void Start()
    {
        if (Engine.Prefs.HasKey(ConsentKey)) LaunchGame();
        else
        {
            consentPanel?.SetActive(true);
            Log.Info("Consent: waiting for the player's answer.");
        }
    }

    public void Pressed_Accept()
    {
        if (IsLaunching) return;
        Engine.Prefs.SetString(ConsentKey, ConsentValue);
        Engine.Prefs.Flush();
        Log.Info("Consent: accepted.");
        LaunchGame();
    }

    public void Pressed_Quit()
    {
        if (IsLaunching) return;
        Utils.Quit();
    }

    public void Pressed_Privacy() => Open(privacyUrl, "privacy policy");

    public void Pressed_Terms() => Open(termsUrl, "terms");

    private void Open(string url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warn($"Consent: no address is configured for the {what} page.");
            return;
        }
        Engine.App.OpenUrl(url);
    }

    /// <summary>
    /// The race tutorial for a player who has not finished it, else the menu: the loading overlay first, then on
    /// the next frame the game context's start-up and the target scene. A second call does nothing.
    /// </summary>
    public void LaunchGame()
    {
        if (IsLaunching) return;
        TargetScene = Savegame.Instance.FTUEActionPhaseCompleted.Value ? MenuScene : GameScene;
        StartRoutine(Launch(TargetScene));
    }

    private System.Collections.IEnumerator Launch(string target)
    {
        Loading.SetLoading(true);
        yield return null;
        var bb = Blackboard.Instance;
        bb.Initialize();
        bb.previousScene = PreviousSceneName;
        Engine.Scenes.LoadScene(target);
    }
}
