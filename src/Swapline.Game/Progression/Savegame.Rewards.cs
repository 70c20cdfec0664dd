using Swapline.Engine;
using Swapline.Game.Progression;

namespace Swapline.Game.Profile;

public sealed partial class Savegame
{
    /// <summary>
    /// Credits a reward list in order: coins to the soft currency, vehicle cards as duplicates (unlocking a vehicle
    /// not owned yet); chests are not credited here. Raises <see cref="VehicleDuplicatesChanged"/> once at the end
    /// when a vehicle reward was applied. Unknown vehicles and non-positive quantities are skipped with a log line.
    /// </summary>
    public void AddRewards(IEnumerable<Reward> rewards)
    {
        bool vehicles = false;
        foreach (var r in rewards)
        {
            switch (r.rewardType)
            {
                case Reward.RewardType.SC:
                    if (r.rewardQuantity <= 0) { if (r.rewardQuantity < 0) Log.Warn($"Profile: a coin reward of {r.rewardQuantity} was skipped."); break; }
                    SoftCurrency.Value = (int)Math.Min(int.MaxValue, (long)SoftCurrency.Value + r.rewardQuantity);
                    break;
                case Reward.RewardType.Vehicle:
                    if (r.rewardQuantity <= 0 || !IsCatalogueVehicle(r.rewardContentID))
                    {
                        Log.Warn($"Profile: a reward of {r.rewardQuantity} cards of '{r.rewardContentID}' was skipped.");
                        break;
                    }
                    AddVehicleDuplicates(r.rewardContentID, r.rewardQuantity, false);
                    vehicles = true;
                    break;
            }
        }
        if (vehicles) VehicleDuplicatesChanged?.Invoke();
    }
}
