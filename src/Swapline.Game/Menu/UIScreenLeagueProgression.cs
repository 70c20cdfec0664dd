using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>The league progression screen (the trophy road); for now a titled page with a way back.</summary>
public sealed class UIScreenLeagueProgression : UIScreen<bool>
{
    public const string ScreenID = "league_progression_screen";

    public bool cameAutomatically;
    public Button? btBack;

    public override void Setup(bool p1) => cameAutomatically = p1;
    public override string GetScreenID() => ScreenID;

    public override void PostInitialize()
    {
        if (btBack != null) btBack.OnClick += Back;
    }

    public override void Back() =>
        Menu.Instance?.nav.GoToScreen<UIScreenMenu, int>(UIScreenMenu.HomeBlock, Nav.TransitionType.Inmediate, Nav.TransitionType.Grow);
}
