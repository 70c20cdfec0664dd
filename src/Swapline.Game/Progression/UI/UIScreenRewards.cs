using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using ORVTools2.Loc;

namespace Swapline.Game.Progression.UI;

/// <summary>
/// The reward reveal: a chest lands and shakes until tapped, then each reward rises out of it one by one with its
/// duplicate bar or coin counter counting up, and finally all rewards are laid out together. The rewards arrive
/// already credited (the rules credit them in the step that opens the chest or claims the reward); this screen
/// only shows them. Every tap goes to <see cref="Pressed_OK"/>.
/// </summary>
public sealed partial class UIScreenRewards : UIScreen<RewardsParams>
{
    public const string ScreenID = "screen_rewards";
    public const float CardRestY = -90f, CardStartY = 180f;

    public UIElement? chestsNode;
    public ChestView? chest;
    public Label? lbTapToOpen;
    public UIElement? rewardNode;
    public RewardCardView? rewardCard;
    public Label? lbRewardName;
    public Label? rewardIdxLb;
    public GameObject? rewardIdxGroup;
    public UIElement? overviewNode;
    public UIElement? cardsNode;
    public Label? lbContinue;
    public Button? tapArea;
    /// <summary>Makes one overview card under the given parent.</summary>
    public Func<GameObject, RewardCardView>? cardPrefab;
    public AudioSource? sfx;
    public AudioClip? rewardGoldClip, rewardCardClip, countCardsClip, chestLandClip, chestOpenClip;

    public int currentStep;
    public GachaInfo.ChestType? chestType { get; private set; }
    public IReadOnlyList<Reward> rewards { get; private set; } = Array.Empty<Reward>();
    private Action? onDone;
    private readonly List<RewardCardView> _overviewCards = new();
    private bool _running;

    public State? currentState { get; private set; }
    public readonly StateChestIn stateChestIn = new();
    public readonly StateGiveReward stateGiveReward = new();
    public readonly StateOverview stateOverview = new();

    public IReadOnlyList<RewardCardView> OverviewCards => _overviewCards;
    /// <summary>True once the player left the screen (the callback ran).</summary>
    public bool IsDone { get; private set; }

    public override string GetScreenID() => ScreenID;

    /// <summary>Back to the main menu's home block (the usual end of a chest's reveal).</summary>
    public static void BackToHome() =>
        Menu.Instance?.nav.GoToScreen<UIScreenMenu, int>(UIScreenMenu.HomeBlock, Nav.TransitionType.Inmediate, Nav.TransitionType.Grow);

    public override void PostInitialize()
    {
        showTopBar = false;
        lbTapToOpen?.GameObject.SetActive(false);
        chestsNode?.GameObject.SetActive(false);
        rewardNode?.GameObject.SetActive(false);
        overviewNode?.GameObject.SetActive(false);
        if (tapArea != null) tapArea.OnClick += Pressed_OK;
        stateChestIn.Bind(this, chestsNode?.GameObject);
        stateGiveReward.Bind(this, rewardNode?.GameObject);
        stateOverview.Bind(this, overviewNode?.GameObject);
    }

    public override void Setup(RewardsParams p)
    {
        // The cards made below wake with the screen: set up on an active screen (it is shown right after this).
        GameObject.SetActive(true);
        _running = true;
        IsDone = false;
        onDone = p.OnDone;
        rewards = p.Rewards.ToArray();
        chestType = p.ChestType;
        currentState?.Exit();
        currentState = null;
        rewardNode?.GameObject.SetActive(false);
        overviewNode?.GameObject.SetActive(false);
        chestsNode?.GameObject.SetActive(false);
        if (chestType is { } type && rewards.Count > 0)
        {
            chest?.SetLook(type);
            currentStep = 0;
            ChangeState(stateChestIn);
        }
        else
        {
            currentStep = rewards.Count;
            ChangeState(stateOverview);
        }
    }

    public void ChangeState(State next)
    {
        if (currentState != null)
        {
            currentState.node?.SetActive(false);
            currentState.Exit();
        }
        currentState = next;
        next.node?.SetActive(true);
        next.Enter();
    }

    /// <summary>The screen-wide tap: forwarded to the current step.</summary>
    public void Pressed_OK()
    {
        if (!_running) return;
        currentState?.Pressed_OK();
    }

    protected override void Update()
    {
        if (_running) currentState?.Update();
    }

    private void Finish()
    {
        _running = false;
        IsDone = true;
        onDone?.Invoke();
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null) sfx?.PlayOneShot(clip);
    }

    private TweenManager Tweens => TweenManager.For(Engine);

    /// <summary>The text beside the rising card: the vehicle's name, or the coins.</summary>
    public static string Describe(Reward r) => r.rewardType switch
    {
        Reward.RewardType.SC => string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("rewards_coins"), r.rewardQuantity),
        Reward.RewardType.Vehicle => Foundation.Utils.EscapeRichText(Foundation.Blackboard.Instance.vehiclesIF.GetVehicleData(r.rewardContentID)?.name ?? r.rewardContentID),
        _ => LocalizationManager.GetLocalization("rewards_title"),
    };
}
