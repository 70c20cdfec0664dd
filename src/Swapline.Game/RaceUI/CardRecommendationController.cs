/*
 * Follows the player's progress through a sector group and tells the hand when to highlight cards
 * for the terrain ahead. Bind subscribes to the race and its player; race start and each terrain
 * change then reset the measurement through NewTerrain. Update adds up the distance driven and
 * triggers the highlight once per group, because showingRecommendations stops it until the next
 * reset. Source and playerUIHand must be set before those events arrive.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>
/// Shortly before the end of the current stretch of terrain (<see cref="distanceToRecommend"/> metres), highlights
/// the hand's vehicles of the next terrain; clears the highlight whenever the player enters a new terrain. Nothing
/// new is shown before the race starts, after it finishes, or on the last stretch.
/// </summary>
public sealed class CardRecommendationController : Component
{
    private Action? _onStarted, _onFinished;
    private Action<TerrainType>? _onTerrain;
    /// <summary>
    /// The source and player actually subscribed to, kept apart from Source so that Unbind detaches
    /// from the old ones even after Source was replaced.
    /// </summary>
    private IRaceHudSource? _bound;
    private VehicleController? _boundPlayer;

    public UIHand playerUIHand { get; set; } = null!;
    public IRaceHudSource? Source { get; set; }
    public MapController.SectorGroup? currentSectorGroup { get; private set; }
    public float elapsedDistanceInCurrentSectorGroup { get; private set; }
    public float lastElapsedDistance { get; private set; }
    public TerrainType nextTerrainType { get; private set; }
    public bool raceRunning { get; private set; }
    public bool showingRecommendations { get; private set; }
    /// <summary>The tuning's distance when none.</summary>
    public float? RecommendationMeters { get; set; }

    public float distanceToRecommend => RecommendationMeters ?? RaceTuning.Current.recommendationMeters;

    protected override void Awake()
    {
        _onStarted = OnRaceStarted;
        _onFinished = OnRaceFinished;
        _onTerrain = OnTerrainChangedHandler;
    }

    protected override void OnEnable() => Bind();

    protected override void Start() => Bind();

    /// <summary>Listens to the race and its player (again after the source changed).</summary>
    public void Bind()
    {
        // Detaching first keeps repeated calls, as from OnEnable and then Start, from subscribing
        // twice and handling each event twice.
        Unbind();
        if (Source == null) return;
        _bound = Source;
        _bound.RaceStarted += _onStarted;
        _bound.RaceFinished += _onFinished;
        _boundPlayer = Source.Player;
        if (_boundPlayer != null) _boundPlayer.TerrainChanged += _onTerrain;
    }

    private void Unbind()
    {
        if (_bound != null)
        {
            _bound.RaceStarted -= _onStarted;
            _bound.RaceFinished -= _onFinished;
        }
        if (_boundPlayer != null) _boundPlayer.TerrainChanged -= _onTerrain;
        _bound = null;
        _boundPlayer = null;
    }

    protected override void OnDisable() => Unbind();

    public void OnRaceStarted()
    {
        raceRunning = true;
        NewTerrain();
    }

    /// <summary>
    /// Only stops Update from showing more; a highlight already visible stays until
    /// HideRecommendations runs.
    /// </summary>
    public void OnRaceFinished() => raceRunning = false;

    public void OnTerrainChangedHandler(TerrainType newTerrain) => NewTerrain();

    private void NewTerrain()
    {
        if (Source == null) return;
        float p = Source.Player.mapPosition;
        var next = Source.Map.GetNextTerrainType(p);
        if (next is { } t)
        {
            nextTerrainType = t;
            elapsedDistanceInCurrentSectorGroup = 0f;
            lastElapsedDistance = p;
            currentSectorGroup = Source.Map.GetSectorGroup(p);
        }
        else currentSectorGroup = null;
        // Runs even without a next terrain, since the highlight for the terrain just entered is
        // out of date; a null currentSectorGroup then keeps Update idle.
        HideRecommendations();
    }

    protected override void Update()
    {
        if (!raceRunning || showingRecommendations || currentSectorGroup == null || Source == null) return;
        float p = Source.Player.mapPosition;
        elapsedDistanceInCurrentSectorGroup += p - lastElapsedDistance;
        // With a group length of 500 and a distance of 100, this fires once more than 400 has been
        // driven; at exactly 400 the strict comparison still fails.
        if (distanceToRecommend > currentSectorGroup.length - elapsedDistanceInCurrentSectorGroup) ShowRecommendations();
        lastElapsedDistance = p;
    }

    public void ShowRecommendations()
    {
        showingRecommendations = true;
        playerUIHand.RecommendCardsOfTerrainType(nextTerrainType);
    }

    public void HideRecommendations()
    {
        showingRecommendations = false;
        playerUIHand.StopRecommendations();
    }
}
