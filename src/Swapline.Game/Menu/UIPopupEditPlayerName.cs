using System.Globalization;
using ORVTools2.Loc;
using Swapline.Engine;
using Swapline.Engine.Localization;
using Swapline.Engine.Text;
using Swapline.Engine.UI;
using Swapline.Game.Profile;

namespace Swapline.Game.MenuShell;

/// <summary>
/// Edits the player's name: the saved name in a text box, checked on every change (<see cref="PlayerNameRules"/>);
/// OK shows only for a valid name, otherwise a notice says what is wrong. OK (or Enter) closes the popup and hands
/// the clean name to the caller.
/// </summary>
public sealed class UIPopupEditPlayerName : Popup<Action<string>>
{
    public InputField? ifName;
    public Button? btOk;
    public Button? btCancel;
    /// <summary>The invalid-name notice and its text.</summary>
    public GameObject? invalidUsername;
    public Label? lbInvalid;
    public Action<string>? onFinish;

    /// <summary>The rule the text in the box breaks now.</summary>
    public PlayerNameRules.Problem CurrentProblem { get; private set; } = PlayerNameRules.Problem.Empty;

    public GameObject? okButton => btOk?.GameObject;

    private bool _wired;

    protected override void Start() => Wire();

    /// <summary>Hooks the controls once (the scene fills the fields after the component is made).</summary>
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (ifName != null)
        {
            ifName.CharacterLimit = PlayerNameRules.MaxLength;
            ifName.OnValueChanged += OnTextUpdated;
            ifName.OnSubmit += _ => Pressed_Ok();
        }
        if (btOk != null) btOk.OnClick += Pressed_Ok;
        if (btCancel != null) btCancel.OnClick += Close;
    }

    protected override void Setup(Action<string> t)
    {
        Wire();
        onFinish = t;
        string saved = PlayerNameRules.Clean(Savegame.Instance.PlayerName.Value);
        ifName?.SetTextWithoutNotify(saved);
        OnTextUpdated(saved);
        ifName?.Focus();
    }

    private ProfanityFilter? Filter => Engine.Services.TryGet<ProfanityFilter>();

    public bool IsValid() => PlayerNameRules.Check(ifName?.Text ?? "", Filter, out _) == PlayerNameRules.Problem.None;

    public void OnTextUpdated(string txt)
    {
        CurrentProblem = PlayerNameRules.Check(txt, Filter, out _);
        bool valid = CurrentProblem == PlayerNameRules.Problem.None;
        okButton?.SetActive(valid);
        invalidUsername?.SetActive(!valid);
        if (!valid && lbInvalid != null)
        {
            string format = LocalizationManager.GetLocalization(PlayerNameRules.MessageKey(CurrentProblem));
            lbInvalid.Text = FormatText.SafeFormat(format, [PlayerNameRules.MaxLength.ToString(CultureInfo.InvariantCulture)]);
        }
    }

    public void Pressed_Ok()
    {
        if (!IsOpen || !IsValid()) return;
        PlayerNameRules.Check(ifName?.Text ?? "", Filter, out string clean);
        Close();
        onFinish?.Invoke(clean);
    }
}
