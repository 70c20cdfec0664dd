using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>A titled message with an OK button (what a chest held, a claimed reward).</summary>
public sealed class UIPopupMessage : Popup<(string title, string body)>
{
    public Label? lbTitle;
    public Label? lbBody;
    public Button? btOk;

    protected override void Start()
    {
        if (btOk != null) btOk.OnClick += Close;
    }

    protected override void Setup((string title, string body) t)
    {
        if (lbTitle != null) lbTitle.Text = t.title;
        if (lbBody != null) lbBody.Text = t.body;
    }
}
