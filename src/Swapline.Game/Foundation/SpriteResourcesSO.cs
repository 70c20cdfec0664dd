/*
 * Maps terrains, rarities, chest indexes and item ids to picture names or colours. Terrain and
 * rarity values sit in per-enum holders, chests in an array read by position, and the three
 * thumbnail lists are turned into dictionaries when first asked for. Card and skill records find
 * their own pictures through those dictionaries.
 */
using System.Collections.Immutable;
using System.Text.Json.Serialization;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Foundation;

/// <summary>
/// Pictures by id (sprites.json). A sprite is named by its resource path; the art registers the pictures under
/// those names.
/// </summary>
public sealed class SpriteResourcesSO
{
    public sealed record Thumbnail
    {
        public required string itemID { get; init; }
        public required string thumbnail { get; init; }
    }

    /// <summary>
    /// Each map stays null until its property is first read and is then kept; the source lists are
    /// immutable and init-only, so it does not go stale.
    /// </summary>
    private Dictionary<string, string>? _vehicleThumbnailsDict;
    private Dictionary<string, string>? _utilityCardThumbnailsDict;
    private Dictionary<string, string>? _activeSkillThumbnailsDict;

    public TerrainProp<string> thumbnails { get; init; } = new();
    public TerrainProp<string> icons { get; init; } = new();
    public string activeSkillBackgroundSprite { get; init; } = "";
    public string utilityCardBackgroundSprite { get; init; } = "";
    public string scThumbnail { get; init; } = "";
    public string scBackgroundSprite { get; init; } = "";
    public RarityProp<string> rarityIcons { get; init; } = new();
    public RarityProp<string> rarityPanelFrames { get; init; } = new();
    public RarityProp<Color> rarityGlowColors { get; init; } = new();
    public ImmutableArray<string> chestSprites { get; init; } = ImmutableArray<string>.Empty;
    public ImmutableArray<Thumbnail> vehicleThumbnails { get; init; } = ImmutableArray<Thumbnail>.Empty;
    public ImmutableArray<Thumbnail> utilityCardThumbnails { get; init; } = ImmutableArray<Thumbnail>.Empty;
    public ImmutableArray<Thumbnail> activeSkillThumbnails { get; init; } = ImmutableArray<Thumbnail>.Empty;

    /// <summary>
    /// Left out of the JSON because it is derived from the array, whose name differs only in case.
    /// </summary>
    [JsonIgnore] public IReadOnlyDictionary<string, string> VehicleThumbnails => _vehicleThumbnailsDict ??= ToMap(vehicleThumbnails);
    [JsonIgnore] public IReadOnlyDictionary<string, string> UtilityCardsThumbnails => _utilityCardThumbnailsDict ??= ToMap(utilityCardThumbnails);
    [JsonIgnore] public IReadOnlyDictionary<string, string> ActiveSkillThumbnails => _activeSkillThumbnailsDict ??= ToMap(activeSkillThumbnails);

    /// <summary>
    /// Null when the data sets no picture for the terrain, or when the value is outside the
    /// enumeration.
    /// </summary>
    public string? GetTerrainThumbnail(TerrainType t) => thumbnails[t];
    public string? GetTerrainIcon(TerrainType t) => icons[t];

    /// <summary>The chest picture for a chest's identifier, or null outside the table.</summary>
    public string? GetChestSprite(int index) => index >= 0 && index < chestSprites.Length ? chestSprites[index] : null;

    /// <summary>The first entry of an id wins.</summary>
    private static Dictionary<string, string> ToMap(ImmutableArray<Thumbnail> items)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // TryAdd skips a repeated id silently, where Add would throw and make the first lookup
        // fail.
        foreach (var t in items) map.TryAdd(t.itemID, t.thumbnail);
        return map;
    }
}
