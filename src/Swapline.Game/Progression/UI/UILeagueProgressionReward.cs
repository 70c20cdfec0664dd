using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.Progression.UI;

/// <summary>One stop of the trophy road: a league marker (with the league's entry reward, if any) or a reward at its trophy mark.</summary>
public sealed class UILeagueProgressionReward : Component
{
    public Label? lbLeagueIdx;
    public Label? lbTrophies;
    public GameObject? rewardedMark;
    public RewardCardView? cardDrawer;
    public Button? btClaim;
    public RewardProgressionData? reward;
    public bool isLeagueMarker;
    private int trophies;
    private Tween? tween;

    public UIElement Element => UIElement.Require(GameObject);

    public bool Claimed
    {
        get => rewardedMark != null && rewardedMark.ActiveSelf;
        set => rewardedMark?.SetActive(value);
    }

    public int Trophies
    {
        get => trophies;
        set
        {
            trophies = value;
            if (lbTrophies != null) lbTrophies.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool ClaimShown => btClaim != null && btClaim.GameObject.ActiveSelf;

    public void ShowClaim(bool on)
    {
        if (btClaim == null || btClaim.GameObject.ActiveSelf == on) return;
        btClaim.GameObject.SetActive(on);
        if (!on) return;
        tween?.Kill();
        btClaim.Element.Scale = Vector2.Zero;
        tween = btClaim.Element.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        btClaim.Element.KillTweens();
        btClaim.Element.Scale = Vector2.One;
    }

    /// <summary>Scales the item in (when it comes on screen the first time).</summary>
    public void PopIn()
    {
        if (tween is { IsAlive: true }) return;
        Element.Scale = Vector2.Zero;
        tween = Element.ScaleTo(1f, 0.15f).SetEase(Ease.OutBack);
    }

    protected override void OnDestroy() => tween?.Kill();
}
