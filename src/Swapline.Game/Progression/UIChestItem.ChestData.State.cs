using Swapline.Game.Foundation;

namespace Swapline.Game.Progression;

public partial class UIChestItem
{
    public sealed partial record ChestData
    {
        public enum State
        {
            Locked = 0,
            Unlocking = 1,
            Unlocked = 2,
        }

        public ChestData() { }

        public ChestData(string gachaID, string leagueID, DateTime dateOpened, GachaEventType gachaEventType, int leagueRewardTrophies)
        {
            this.gachaID = gachaID;
            this.leagueID = leagueID;
            this.dateOpened = dateOpened;
            this.gachaEventType = gachaEventType;
            this.leagueRewardTrophies = leagueRewardTrophies;
        }

        /// <summary>Whether the unlock has started (the date is not the minimum date).</summary>
        public bool IsStarted => dateOpened != DateTime.MinValue;

        /// <summary>
        /// Locked before the unlock starts; then Unlocking while less than the chest type's time has passed on the
        /// trusted clock since <see cref="dateOpened"/>, else Unlocked. A trusted "now" before the start counts as no
        /// time passed (a clock going back never unlocks early). Null for a started chest while the trusted time is
        /// unknown. A chest type with no record counts as taking no time.
        /// </summary>
        public State? GetState(GachaInfoIF infos, DateTime? nowUtc)
        {
            if (!IsStarted) return State.Locked;
            if (nowUtc is not { } now) return null;
            int time = infos.GetGachaInfo(gachaID, leagueID)?.time ?? 0;
            double elapsed = Math.Max(0.0, (now - dateOpened).TotalSeconds);
            return elapsed < time ? State.Unlocking : State.Unlocked;
        }

        /// <summary>
        /// The state on the game's own tables and trusted clock. Without trusted time a started chest answers
        /// Unlocking: it is never taken as unlocked before the time is known.
        /// </summary>
        public State GetState() => GetState(Blackboard.Instance.gachaInfoIF, Utils.NowRemote) ?? State.Unlocking;

        /// <summary>Seconds left on the trusted clock; 0 when unlocked or locked, null while the time is unknown.</summary>
        public double? GetRemainingSeconds(GachaInfoIF infos, DateTime? nowUtc)
        {
            if (!IsStarted) return 0;
            if (nowUtc is not { } now) return null;
            int time = infos.GetGachaInfo(gachaID, leagueID)?.time ?? 0;
            return Math.Max(0.0, (dateOpened.AddSeconds(time) - now).TotalSeconds);
        }
    }
}
