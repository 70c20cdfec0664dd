/*
 * Runs the main menu's pages and keeps pager, navigation bar and blocks in step. Setup stores the
 * page to open, PreShow jumps to it and reports the arrival, and PostShow tells the blocks. After
 * that, page changes reported by the pager move currentBlock, on which the screen id depends,
 * while LateUpdate follows the raw scroll position to drive the bar and the blocks' visibility
 * callbacks.
 */
using System.Numerics;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Services.Analytics;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The main menu: three blocks side by side in a snapping pager (inventory, home, settings) with the navigation bar
/// below. Its screen id is the id of the block in view.
/// </summary>
public sealed class UIScreenMenu : UIScreen<int>
{
    public const int HomeBlock = 1;

    private bool[] _visible = Array.Empty<bool>();

    public UINavbarBlock[] blocks = Array.Empty<UINavbarBlock>();
    public UINavBar? navBar;
    public PagerView? pager;
    public int initialBlock = HomeBlock;
    public int currentBlock = HomeBlock;
    public bool cameFromActionPhase;

    public override void Setup(int p1) => initialBlock = p1;

    public override string GetScreenID() =>
        currentBlock >= 0 && currentBlock < blocks.Length ? blocks[currentBlock].GetBlockID() : "none";

    public T? GetBlock<T>() where T : UINavbarBlock
    {
        foreach (var b in blocks) if (b is T t) return t;
        return null;
    }

    public override void PostInitialize()
    {
        navBar?.Initialize(this);
        foreach (var b in blocks) b.PostInitialize();
        // Sized once, so blocks must be filled before this runs and not grow later. All entries
        // start false, so the first LateUpdate with a laid-out viewport announces the block in
        // view.
        _visible = new bool[blocks.Length];
        if (pager != null) pager.PageChanged += OnGoToPanel;
    }

    protected override void OnDestroy()
    {
        if (pager != null) pager.PageChanged -= OnGoToPanel;
    }

    protected override void PreShow()
    {
        foreach (var b in blocks) b.OnPreShowScreen();
        if (initialBlock == -1) initialBlock = HomeBlock;
        // -1 has already become home; other values are clamped, so 7 with three blocks gives 2.
        // The inner Max keeps the upper bound at 0 when there are no blocks, as Clamp throws if
        // max is below min.
        initialBlock = Math.Clamp(initialBlock, 0, Math.Max(0, blocks.Length - 1));
        // The pager reports the move; the block is made current right after, without a second report.
        currentBlock = initialBlock;
        pager?.GoToPage(initialBlock, animated: false);
        navBar?.Refresh(new Vector2(initialBlock * 0.5f, initialBlock * 0.5f));
        ReportArrival();
    }

    private void ReportArrival()
    {
        var save = Savegame.Instance;
        var bb = Blackboard.Instance;
        string next = GetScreenID();
        if (save.AppRestartedNoInternet.Value == 1)
        {
            ZoltMetrics.Instance.FireScreenChange("no_internet", next);
            save.AppRestartedNoInternet.Value = 0;
        }
        else
        {
            var nav = Menu.Instance?.nav;
            string prev = bb.previousScene.Length > 0 ? bb.previousScene : nav?.previousScreen?.GetScreenID() ?? "none";
            ZoltMetrics.Instance.FireScreenChange(prev, next);
        }
        // Cleared on both paths, so a scene name counts for one arrival only.
        bb.previousScene = "";
    }

    protected override void PostShow()
    {
        foreach (var b in blocks) b.OnPostShowScreen();
        if (currentBlock >= 0 && currentBlock < blocks.Length) blocks[currentBlock]._OnPostShowBlock();
    }

    protected override void PreHide()
    {
        foreach (var b in blocks) b.OnPreHideScreen();
    }

    public void GoToBlock(int targetBlock)
    {
        // currentBlock stays unchanged here; OnGoToPanel sets it when the pager reports the page.
        if (targetBlock != currentBlock) pager?.GoToPage(targetBlock);
    }

    private void OnGoToPanel(int i)
    {
        if (i == currentBlock || i < 0 || i >= blocks.Length) return;
        // Must precede the assignment below, because GetScreenID reads currentBlock to name the
        // block being left.
        ZoltMetrics.Instance.FireScreenChange(GetScreenID(), blocks[i].GetBlockID());
        currentBlock = i;
        blocks[i]._OnPostShowBlock();
    }

    /// <summary>The exit-game popup.</summary>
    public override void Back() => PopupManager.Instance?.GetPopup<UIPopupExitGame>()?.Show();

    protected override void LateUpdate()
    {
        if (pager == null || blocks.Length == 0) return;
        var content = pager.Content;
        float width = pager.Viewport.Size.X;
        if (width <= 0f) return;
        float x = -content.AnchoredPosition.X;
        int n = blocks.Length;
        navBar?.Refresh(new Vector2(n > 1 ? x / (width * (n - 1)) : 0f, 0f));
        for (int i = 0; i < n; i++)
        {
            // The half-unit margin hides neighbours that merely touch the edge: at width 1000 and
            // x 1000, only block 1 passes; at x 1001, block 2 does too.
            bool visible = x + width > i * width + 0.5f && x < (i + 1) * width - 0.5f;
            if (visible == _visible[i]) continue;
            _visible[i] = visible;
            if (visible) blocks[i].OnBlockBecameVisible();
            else blocks[i].OnBlockBecameInvisible();
        }
    }
}
