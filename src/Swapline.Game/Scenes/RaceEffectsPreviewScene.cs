using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Scenes;

/// <summary>
/// A developer preview of the race display's effects on the stand-in race: the vehicle cards of every terrain in
/// the hand are highlighted as recommended, a sweet-spot rating shows every two seconds (perfect, great, good), and
/// a rival's slowing card is on its way every six seconds (the debuff warning builds up over three).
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

        private readonly Spell _slowing = new()
        {
            spellType = Spell.SpellType.SpeedModifier, spellTarget = Spell.SpellTarget.Others,
            speedModifier = new SpeedModifier(0.6f, 0.6f), duration = 2f, delay = 3f,
        };

        public RaceUiPreview? preview;
        private float _next = 0.5f;
        private float _nextWarning = 1f;
        private int _shown;

        protected override void Update()
        {
            var hud = preview?.hud;
            if (hud == null) return;
            foreach (var card in hud.uiHand.uiCards)
                if (card.HoldsCard && card.currentCardType == CardType.Vehicle && !card.recommendationAnimation.isPlaying) card.SetRecommended(true);
            _nextWarning -= Engine.Time.DeltaTime;
            if (_nextWarning <= 0f && preview!.racers.Length > 1)
            {
                _nextWarning = 6f;
                hud.OnSpellDelayed(_slowing, preview.racers[1]);
            }
            _next -= Engine.Time.DeltaTime;
            if (_next > 0f) return;
            _next = 2f;
            hud.floatingText?.OnSweetSpotSucceed(Ratings[_shown++ % Ratings.Length]);
        }
    }
}
