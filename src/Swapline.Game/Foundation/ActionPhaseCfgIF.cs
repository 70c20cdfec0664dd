using System.Collections.Immutable;
using System.Text.Json.Serialization;

namespace Swapline.Game.Foundation;

/// <summary>The race tuning (race_tuning.json). The game uses the first tuning set.</summary>
public sealed record ActionPhaseCfgIF
{
    /// <summary>One tuning set.</summary>
    public sealed record RemoteConfig
    {
        public int maxHandCards { get; init; } = 4;
        public float maxElixir { get; init; } = 10f;
        public float initialElixir { get; init; } = 5f;
        public float elixirRechargeRate { get; init; } = 2f;
        public float discardElixirCost { get; init; } = 3f;
        public float recommendationMeters { get; init; } = 100f;
        /// <summary>Id of the vehicle set a new profile starts with.</summary>
        public string startingCards { get; init; } = "";
    }

    public ImmutableArray<RemoteConfig> config { get; init; } = ImmutableArray<RemoteConfig>.Empty;
    public bool SWEET_SPOT_ENABLED { get; init; } = true;
    public float minPendingElixirForDrag { get; init; } = 0.5f;
    public bool aiUsesAllDeckPoints { get; init; }
    public int playerLane { get; init; }
    public bool shuffleInitialDeck { get; init; } = true;
    public bool debug_unlockAllCards { get; init; }

    /// <summary>The tuning set in use: the first one, or the defaults when the table has none.</summary>
    [JsonIgnore] public RemoteConfig Config => config.Length > 0 ? config[0] : DefaultConfig;

    private static readonly RemoteConfig DefaultConfig = new();
}
