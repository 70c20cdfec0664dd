using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;

namespace Swapline.Game.Scenes;

/// <summary>
/// A developer preview of the menu's effects: the real menu with the developer aids on, where a moment after it
/// shows coins fly into the top bar and trophies into the league card. A profile with fewer than 150 coins is given
/// 150, so run it on a scratch profile.
/// </summary>
public static class UiEffectsPreviewScene
{
    public const string Name = "menu-effects-preview";

    public static void Register(EngineContext engine) => engine.Scenes.Register(Name, _ =>
    {
        Blackboard.Instance.debugBuild = true;
        MenuSceneBuilder.Build(engine);
        engine.CreateObject("Effects Preview").AddComponent<EffectsPreview>();
    });

    public sealed class EffectsPreview : Component
    {
        private int _frame;

        protected override void Update()
        {
            if (++_frame != 10) return;
            var save = Profile.Savegame.Instance;
            if (save.SoftCurrency.Value < 150) save.SoftCurrency.Value += 150;
            var nav = Menu.Instance?.nav;
            nav?.topBar?.LaunchCoinsAnimation(0.1f, 150);
            var home = nav?.GetScreen<UIScreenMenu>()?.GetBlock<UIBlockHome>();
            home?.trophiesGroupFX?.Play(null, 0.3f, 40);
        }
    }
}
