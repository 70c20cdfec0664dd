using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;
using Swapline.Game.Scenes;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// Developer previews of the deck builder on the real menu: the screen with an auto-filled deck on a mixed level,
/// the same deck half emptied, and the search for rivals under way. They give the profile every vehicle, so run them
/// on a scratch profile.
/// </summary>
public static class DeckBuilderPreviewScene
{
    public const string Filled = "deck-builder-preview";
    public const string Partial = "deck-builder-partial-preview";
    public const string Searching = "deck-builder-search-preview";
    public const string PreviewLevel = "2w3r2o1s2r";

    public static void Register(EngineContext engine)
    {
        foreach (var name in new[] { Filled, Partial, Searching })
            engine.Scenes.Register(name, _ =>
            {
                MenuSceneBuilder.Build(engine);
                engine.CreateObject("Deck Builder Preview").AddComponent<DeckBuilderPreview>(p => p.mode = name);
            });
    }

    public sealed class DeckBuilderPreview : Component
    {
        public string mode = "";
        private int _frame;
        private UIScreenDeckBuilder? _screen;

        protected override void Update()
        {
            _frame++;
            if (_frame == 3) Begin();
            if (_screen != null && _screen.IsShown)
            {
                var s = _screen;
                _screen = null;
                s.Pressed_AutoFill();
                if (mode == Partial) { s.RemoveDeckCard(1); s.RemoveDeckCard(3); }
                if (mode == Searching) s.Pressed_Play();
            }
        }

        private void Begin()
        {
            var nav = Menu.Instance?.nav;
            if (nav == null) return;
            var save = Savegame.Instance;
            save.UnlockAllCards();
            Blackboard.Instance.levelData = new LevelData { levelID = "preview", level = PreviewLevel };
            nav.GoToScreen<UIScreenDeckBuilder>(Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
            _screen = nav.GetScreen<UIScreenDeckBuilder>();
            if (_screen != null) _screen.searchDurationRange = new System.Numerics.Vector2(600f, 600f);
        }
    }
}
