using Swapline.Engine;

namespace Swapline.Game.MenuShell;

/// <summary>The menu scene's entry object: initialises navigation and opens the main menu on its home block.</summary>
public sealed class Menu : Component
{
    private static Menu? instance;

    public Nav nav = null!;
    public UINavBar? navBar;

    public static Menu? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>Forgets the live menu (tests).</summary>
    public static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this) return;
        nav.Initialize();
        Services.Shell.Loading.SetLoading(false);
        nav.GoToScreen<UIScreenMenu, int>(UIScreenMenu.HomeBlock, Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Claims one trophy-road reward (credited by the claim rules at once) and shows it in the reward reveal, whose
    /// end calls <paramref name="onFinish"/>. True when the reveal took over; false when the claim was refused or this
    /// menu has no reveal (then the reward, if claimed, is credited all the same).
    /// </summary>
    public bool ClaimProgressionReward(Progression.RewardProgressionData progressionReward, Action onFinish)
    {
        var claimed = Progression.TrophyRoadClaims.TryClaim(progressionReward, Profile.Savegame.Instance);
        if (claimed == null || nav?.GetScreen<Progression.UI.UIScreenRewards>() == null) return false;
        nav.GoToScreen<Progression.UI.UIScreenRewards, Progression.UI.RewardsParams>(
            new Progression.UI.RewardsParams(claimed.ChestType, claimed.Rewards, onFinish), Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        return true;
    }
}
