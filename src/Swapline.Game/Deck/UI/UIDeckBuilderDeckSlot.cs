using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.RaceUI;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// One vehicle place of the deck: its card (hidden while empty, draggable), the highlight shown while a dragged card
/// may land here, the terrain icon of the place (hidden for a free place) and the place's opacity.
/// </summary>
public sealed class UIDeckBuilderDeckSlot : Component
{
    public const int FreeTerrain = -1;

    private int terrain = FreeTerrain;
    private bool _vibrating;

    public UICardDrawer cardDrawer = null!;
    public Draggable draggable = null!;
    public DropZone dropZone = null!;
    public GameObject? dropHighLight;
    public Image? deckCardsTerrainICon;
    public Image? terrainBadge;
    public Button? terrainButton;
    public CanvasGroup canvasGroup = null!;
    /// <summary>Deck entry shown (0–4).</summary>
    public int index;

    /// <summary>The place's terrain (a <see cref="TerrainType"/> value), or -1 for a free place.</summary>
    public int Terrain
    {
        get => terrain;
        set
        {
            terrain = value;
            bool shown = value != FreeTerrain;
            (terrainBadge?.GameObject ?? deckCardsTerrainICon?.GameObject)?.SetActive(shown);
            if (shown && deckCardsTerrainICon != null)
            {
                deckCardsTerrainICon.Sprite = UiKit.For(Engine)[UICardDrawer.TerrainIcon((TerrainType)value)];
                var colour = Art.ArtPalette.Terrain(value);
                if (terrainBadge != null) terrainBadge.Color = colour;
                // The badge's button tints it by state over this colour.
                if (terrainButton != null) terrainButton.BaseColor = colour;
            }
        }
    }

    public bool IsFree => terrain == FreeTerrain;
    public bool HighlightOn => dropHighLight != null && dropHighLight.ActiveSelf;
    public float Opacity => canvasGroup.Alpha;

    protected override void Awake()
    {
        (terrainBadge?.GameObject ?? deckCardsTerrainICon?.GameObject)?.SetActive(false);
        dropHighLight?.SetActive(false);
    }

    /// <summary>Shows whether the dragged card may land here (<paramref name="dragging"/> false: nothing is dragged).</summary>
    public void ShowDragState(bool dragging, bool accepted, bool draggedIsOwnCard)
    {
        bool highlight = dragging && accepted;
        dropHighLight?.SetActive(highlight);
        canvasGroup.Alpha = accepted || !dragging ? 1f : 0.3f;
        if (highlight && !draggedIsOwnCard && !cardDrawer.IsBlank) Vibrate();
        else StopVibration();
    }

    private void Vibrate() => _vibrating = true;

    private void StopVibration()
    {
        if (!_vibrating) return;
        _vibrating = false;
        cardDrawer.Element.Rotation = 0f;
    }

    /// <summary>True while the card shakes to invite the drop.</summary>
    public bool IsVibrating => _vibrating;

    protected override void Update()
    {
        if (_vibrating) cardDrawer.Element.Rotation = MathF.Sin(Engine.Time.UnscaledNow * 30f) * 2.5f;
    }
}
