using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Scenes;

/// <summary>
/// A developer preview of the race display's effects on the stand-in race: the vehicle cards of every terrain in
/// the hand are highlighted as recommended, and a sweet-spot rating shows every two seconds (perfect, great, good).
/// </summary>
public static class RaceEffectsPreviewScene
{
    public const string Name = "race-effects-preview";

    public static void Register(EngineContext engine) => engine.Scenes.Register(Name, _ =>
    {
        var preview = RaceUiPreviewScene.Build(engine);
        engine.CreateObject("Effects Preview").AddComponent<EffectsPreview>(p => p.preview = preview);
    });

    public sealed class EffectsPreview : Component
    {
        private static readonly SweetSpotZone.SweetSpotPoint[] Ratings =
            [SweetSpotZone.SweetSpotPoint.PERFECT, SweetSpotZone.SweetSpotPoint.GREAT, SweetSpotZone.SweetSpotPoint.GOOD];

        public RaceUiPreview? preview;
        private float _next = 0.5f;
        private int _shown;

        protected override void Update()
        {
            var hud = preview?.hud;
            if (hud == null) return;
            foreach (var card in hud.uiHand.uiCards)
                if (card.HoldsCard && card.currentCardType == CardType.Vehicle && !card.recommendationAnimation.isPlaying) card.SetRecommended(true);
            _next -= Engine.Time.DeltaTime;
            if (_next > 0f) return;
            _next = 2f;
            hud.floatingText?.OnSweetSpotSucceed(Ratings[_shown++ % Ratings.Length]);
        }
    }
}
