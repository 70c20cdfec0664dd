/*
 * Builds the trophy count as one tween sequence, laid out in full before it plays.
 * LaunchPendingTrophiesAnimation walks the leagues between two totals, adding a count per league
 * through AppendCount and a punch per crossing through AppendLeaguePunch; label, bar and sound
 * change later, in the tweens' callbacks. PlayPendingRewards clears the pending rewards right
 * after the launch, so the totals are copied into locals first.
 */
using System.Numerics;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.MenuShell;

public sealed partial class UIBlockHome
{
    public const float SecondsPerTrophy = 0.05f;
    public const float LeaguePunchDuration = 0.25f;

    /// <summary>The running trophy count (null when none runs).</summary>
    public Sequence? TrophiesSequence { get; private set; }

    /// <summary>
    /// Counts the trophies from the total before the race to the saved total, league by league: at each league
    /// boundary the league number punches to the next one with its sound and the bar jumps to the other end.
    /// </summary>
    public void LaunchPendingTrophiesAnimation(float delay)
    {
        var pending = Bb.pendingRaceRewardsToShow;
        var leagues = Bb.leaguesIF;
        int e = Save.GetPlayerTrophies();
        int g = pending?.trophies ?? 0;
        if (g == 0) return;
        if (leagues.GetNumLeagues() == 0)
        {
            SetTrophiesProgress(e);
            return;
        }
        var tweens = TweenManager.For(Engine);
        TrophiesSequence?.Kill();
        var main = tweens.Sequence().SetTarget(this);
        TrophiesSequence = main;
        // Only a gain plays the group effect, whose result replaces the delay before the count; a
        // loss keeps the caller's delay.
        if (g > 0 && trophiesGroupFX != null) delay = trophiesGroupFX.Play(null, delay, 0);
        main.SetDelay(delay);

        int a = e - g;
        int l = leagues.GetLeagueIndexByTrophies(a);
        leagues.GetLeagueTrophyRange(l, out int min, out int max);
        // Each pass ends the count or crosses one league; there are no more passes than leagues.
        for (int guard = leagues.GetNumLeagues() + 1; a != e && guard > 0; guard--)
        {
            // The range excludes max. With leagues 0-100 and 100-200, going from 90 to 120 counts
            // to 100, punches, then counts to 120 with the bar at 0.2. Ending on exactly 100 stops
            // after the punch, with the bar empty.
            if (min <= e && e < max)
            {
                AppendCount(main, a, e, Fill(e, min, max));
                break;
            }
            bool down = e < min;
            int b = down ? min : max;
            AppendCount(main, a, b, down ? 0f : 1f);
            // The top league has no next one: reaching its max fills the bar without a punch.
            if (down || l + 1 < leagues.GetNumLeagues())
            {
                l += down ? -1 : 1;
                AppendLeaguePunch(main, l, wasFull: !down);
                leagues.GetLeagueTrophyRange(l, out min, out max);
            }
            a = b;
        }
        main.OnComplete(() =>
        {
            trophiesAudioSource?.Stop();
            TrophiesSequence = null;
        });
        main.OnKill(() => trophiesAudioSource?.Stop());
    }

    /// <summary>
    /// An empty range counts as full, which also avoids dividing by zero.
    /// </summary>
    private static float Fill(int t, int min, int max) => max > min ? (float)(t - min) / (max - min) : 1f;

    private void AppendCount(Sequence main, int from, int to, float fillTo)
    {
        // Time grows with distance, so the pace is the same in each league: 10 trophies take 0.5
        // s. Count and bar share this duration and a linear ease to stay in step.
        float duration = Math.Abs(to - from) * SecondsPerTrophy;
        var tweens = main.Manager;
        var count = tweens.Progress(t => ShowTrophyCount((int)MathF.Round(from + (to - from) * t)), duration)
            .SetEase(Ease.Linear)
            .OnStart(() => { if (trophiesAudioSource != null && !trophiesAudioSource.IsPlaying) trophiesAudioSource.Play(); });
        main.Append(count);
        if (trophiesBar != null) main.Join(trophiesBar.FillTo(fillTo, duration).SetEase(Ease.Linear));
    }

    private void AppendLeaguePunch(Sequence main, int newLeague, bool wasFull)
    {
        // Without a league label there is nothing to punch, but the bar must still jump before the
        // next count fills it.
        if (lbCurrentLeague == null)
        {
            main.AppendCallback(() => { if (trophiesBar != null) trophiesBar.FillAmount = wasFull ? 0f : 1f; });
            return;
        }
        var rt = lbCurrentLeague.Element;
        var punch = rt.PunchScale(rt.Scale * 1.1f, LeaguePunchDuration, 10, 1f)
            .OnStart(() =>
            {
                // The number changes as the punch starts, while the bar waits for its end.
                // newLeague is this call's own copy, so later steps of the caller's loop don't
                // alter it.
                ShowLeague(newLeague);
                var clip = wasFull ? leagueUpClip : leagueDownClip;
                if (clip != null) SoundManager.Instance.Play(clip);
            })
            .OnComplete(() =>
            {
                rt.Scale = Vector2.One;
                if (trophiesBar != null) trophiesBar.FillAmount = wasFull ? 0f : 1f;
            });
        main.Append(punch);
    }
}
