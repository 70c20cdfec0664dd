using Swapline.Engine;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;

namespace Swapline.Game.Scenes;

/// <summary>
/// Developer previews of the garage on the real menu: the vehicle grid, the pilot tab and its card popups, a vehicle's details (ready to
/// upgrade, short of coins, not owned, at the top level) and the upgrade announcement. They give the profile a few
/// vehicles, cards and coins, so run them on a scratch profile.
/// </summary>
public static class GaragePreviewScene
{
    public const string Grid = "garage-preview";
    public const string Pilot = "garage-pilot-preview";
    public const string Details = "garage-details-preview";
    public const string DetailsShort = "garage-details-short-preview";
    public const string DetailsLocked = "garage-details-locked-preview";
    public const string DetailsMax = "garage-details-max-preview";
    public const string Upgraded = "garage-upgraded-preview";
    public const string PilotInfo = "garage-pilot-info-preview";
    public const string UtilityCard = "garage-utility-card-preview";
    public const string ActiveSkill = "garage-active-skill-preview";

    public const string ShownVehicle = "off_raptor";

    public static void Register(EngineContext engine)
    {
        foreach (var name in new[] { Grid, Pilot, Details, DetailsShort, DetailsLocked, DetailsMax, Upgraded, PilotInfo, UtilityCard, ActiveSkill })
            engine.Scenes.Register(name, _ =>
            {
                Stock(Savegame.Instance, name);
                MenuSceneBuilder.Build(engine);
                engine.CreateObject("Garage Preview").AddComponent<GaragePreview>(p => p.mode = name);
            });
    }

    /// <summary>A garage with some of every kind: new, ready to upgrade, short of cards, locked, at the top level.</summary>
    private static void Stock(Savegame save, string mode)
    {
        string[] owned = ["car_pebble", "car_comet", "off_mudlark", ShownVehicle, "wat_duckling", "wat_skipper", "snw_penguin", "snw_husky", "trn_tootle", "car_viper", "trn_maglev"];
        foreach (var id in owned)
            if (!save.IsVehicleOwned(id)) save.AddVehicleDuplicates(id, 1, raiseEvent: true);
        save.AddVehicleDuplicates(ShownVehicle, 6, raiseEvent: true);
        save.AddVehicleDuplicates("car_pebble", 3, raiseEvent: true);
        save.AddVehicleLevel("trn_maglev", 20);
        save.ResetLeagueRewards(save.GetPlayerTrophies());
        save.SoftCurrency.Value = mode == DetailsShort ? 40 : 2500;
        var unseen = save.UnseenNewVehicles;
        unseen.Clear();
        unseen.Add("car_viper");
        save.UnseenNewVehicles = unseen;
    }

    public sealed class GaragePreview : Component
    {
        public string mode = "";
        private int _frame;

        protected override void Update()
        {
            _frame++;
            if (_frame == 3) Menu.Instance?.nav.GetScreen<UIScreenMenu>()?.GoToBlock(0);
            if (_frame != 40) return;
            var block = Menu.Instance?.nav.GetScreen<UIScreenMenu>()?.GetBlock<UIBlockInventory>();
            var popups = PopupManager.Instance;
            if (block == null || popups == null) return;
            switch (mode)
            {
                case Pilot: block.Pressed_Tab(UIBlockInventory.PilotTab); break;
                case Details or DetailsShort: block.OnVehiclePressed(ShownVehicle); break;
                case DetailsLocked: block.OnVehiclePressed("off_titan"); break;
                case DetailsMax: block.OnVehiclePressed("trn_maglev"); break;
                case PilotInfo: popups.GetPopup<UIPopupPilotInfo>()?.Show(); break;
                case UtilityCard:
                    block.Pressed_Tab(UIBlockInventory.PilotTab);
                    block.Pressed_UtilityCard(0);
                    break;
                case ActiveSkill:
                    block.Pressed_Tab(UIBlockInventory.PilotTab);
                    block.Pressed_ActiveSkill();
                    break;
                case Upgraded:
                    block.OnVehiclePressed(ShownVehicle);
                    popups.GetPopup<UIPopupVehicleDetails>()?.Pressed_Upgrade();
                    break;
            }
        }
    }
}
