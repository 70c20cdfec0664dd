/*
 * Provides the shared setup for the analytics tests: fake profile and race data, and a fixture
 * that wires the real local service to a game engine. Events travel from ZoltMetrics through the
 * front end and the service into a JSON lines file in a temporary folder, and the helpers read
 * that file back as text that tests can compare. The fakes' default values reappear in the
 * expected parameters of other tests, so changing one here changes those expectations too.
 */
using System.Text.Json;
using ORVTools2.AnalyticsFramework;
using Swapline.Engine;
using Swapline.Engine.Prefs;
using Swapline.Engine.Web;
using Swapline.Game.Foundation;
using Swapline.Game.Services;
using Swapline.Game.Services.Analytics;

namespace Swapline.Game.Tests.Services;

/// <summary>The profile and tables as a test sets them.</summary>
public sealed class FakeGameState : IAnalyticsGameState
{
    public int SessionsPlayed { get; set; } = 3;
    public int DaysPlayed { get; set; } = 2;
    public string ExternalDebugString { get; set; } = "dbg";
    public int OwnedVehicleCount { get; set; } = 7;
    public int TrophyRewardMilestones { get; set; } = 1;
    public int LastUsedCamera { get; set; } = 1;
    public string CurrentLeagueId { get; set; } = "league_2";
    public int CurrentLeagueDeckPoints { get; set; } = 120;
    /// <summary>
    /// An empty result list is reported as "none".
    /// </summary>
    public string FirstRacesResults { get; set; } = "";
    /// <summary>
    /// 51 is the lowest amount of the "51-100" coin bucket.
    /// </summary>
    public int SoftCurrency { get; set; } = 51;
    public string PlayerName { get; set; } = "Zed";
    public int PlayerNameChanges { get; set; } = 2;
    public int RacesPlayed { get; set; } = 9;
    public int Trophies { get; set; } = 300;
    public bool AutofillToggle { get; set; } = true;
    public int AiDifficulty { get; set; } = 4;
}

/// <summary>A race as a test sets it.</summary>
public sealed class FakeRace : IRaceAnalytics
{
    public string LevelId { get; set; } = "L3";
    public string LevelString { get; set; } = "rrAAoo";
    /// <summary>
    /// Distance is counted from this path at 100 per character: seven characters give 700, and with
    /// four segment groups the average is 175.
    /// </summary>
    public string CleanPath { get; set; } = "rraaoow";
    public int SegmentGroupCount { get; set; } = 4;
    public int AutofillPressCount { get; set; } = 2;
    public bool DidAnyManualChange { get; set; }
    public int ClearPressCount { get; set; } = 1;
    public int PlayerDeckPoints { get; set; } = 110;
    public int PlayerPosition { get; set; } = 1;
    public int UtilityCardsUsed { get; set; } = 3;
    public int CardsUsed { get; set; } = 8;
    public int CardsUsedTap { get; set; } = 5;
    public int CardsUsedDrag { get; set; } = 3;
    public int Discards { get; set; } = 2;
    public int SkillUses { get; set; } = 1;
    public string SkillId { get; set; } = "nitro";
    public float RaceTime { get; set; } = 61.5f;
    public int TerrainFails { get; set; } = 4;
    public int SweetspotGood { get; set; } = 1;
    public int SweetspotGreat { get; set; } = 2;
    public int SweetspotPerfect { get; set; } = 3;
    public int SweetspotMissed { get; set; } = 5;
}

/// <summary>
/// A game engine with the analytics set up on a temporary folder: the local service, its front end and IP lookup
/// (no endpoints unless given), fake profile values; consent stored unless told otherwise.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    /// <summary>
    /// Order matters. Statics are reset before the game is created, consent is stored before the
    /// front end exists, and both services are registered before the components that work with them
    /// are added. The service gets a fixed UTC time, so records do not depend on the day of the
    /// run, and it shares one web client with the IP lookup.
    /// </summary>
    public ServicesFixture(bool consent = true, Action<ORV_AnalyticsUserInterface>? frontEnd = null,
        AnalyticsUploadSettings? upload = null, WebClient? web = null, Action<Blackboard>? blackboard = null)
    {
        Log.SetConsole(null);
        ServicesStatics.Reset();
        Game = new GameFixture(configure: blackboard);
        // A new GUID in the name keeps fixtures apart when test classes run in parallel.
        Folder = Path.Combine(Path.GetTempPath(), "swapline-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (consent) Prefs.SetString(ORV_AnalyticsUserInterface.ConsentPrefKey, "true");
        Sink = new JsonLinesSink(Path.Combine(Folder, "events.jsonl"));
        Web = web ?? new WebClient();
        Service = new LocalAnalyticsService(Sink, Prefs, () => new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc), Web, upload);
        Engine.Services.Add<IAnalyticsService>(Service);
        Engine.Services.Add<IAnalyticsGameState>(State);
        var obj = Engine.CreateObject("Services");
        Controller = obj.AddComponent<ORV_AnalyticsServiceController>();
        Ip = obj.AddComponent<ORV_IPLocationUtil>(ip => ip.web = Web);
        // The caller's callback runs inside AddComponent, so a test can switch options such as
        // service_enabled before it sends anything.
        FrontEnd = obj.AddComponent<ORV_AnalyticsUserInterface>(ui => frontEnd?.Invoke(ui));
    }

    public GameFixture Game { get; }
    public EngineContext Engine => Game.Engine;
    public IPreferenceStore Prefs => Game.Prefs;
    public string Folder { get; }
    public JsonLinesSink Sink { get; }
    public WebClient Web { get; }
    public LocalAnalyticsService Service { get; }
    public FakeGameState State { get; } = new();
    public ORV_AnalyticsServiceController Controller { get; }
    public ORV_IPLocationUtil Ip { get; }
    public ORV_AnalyticsUserInterface FrontEnd { get; }
    public ZoltMetrics Metrics => ZoltMetrics.Instance;

    /// <summary>Registers a race for the race events.</summary>
    public FakeRace StartRace()
    {
        // The returned object is the registered one, so a test may go on changing its values and
        // the next event will report them.
        var race = new FakeRace();
        Engine.Services.Add<IRaceAnalytics>(race);
        return race;
    }

    /// <summary>Every record of the local file, parsed.</summary>
    public List<JsonElement> Records()
    {
        var list = new List<JsonElement>();
        // The file may not exist when nothing was recorded, which counts as no records and not as
        // an error.
        if (!File.Exists(Sink.FilePath)) return list;
        // Each line is a JSON document of its own. The root is cloned because an element cannot be
        // used once its document has been disposed.
        foreach (var line in File.ReadAllLines(Sink.FilePath))
            using (var doc = JsonDocument.Parse(line)) list.Add(doc.RootElement.Clone());
        return list;
    }

    /// <summary>The event records only (the start-of-use properties are not events).</summary>
    public List<JsonElement> Events() => Records().Where(r => r.GetProperty("kind").GetString() == "event").ToList();

    /// <summary>The parameters of a record as "name=value" in order; floats with invariant round-trip text.</summary>
    public static string[] Params(JsonElement record, string map = "params") =>
        record.GetProperty(map).EnumerateObject().Select(p => p.Name + "=" + Text(p.Value)).ToArray();

    /// <summary>
    /// Strings lose their quotes, while numbers keep the exact text of the file, so 61.5 is
    /// compared as "61.5" without any parsing or rounding.
    /// </summary>
    public static string Text(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString()!,
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => v.GetRawText(),
    };

    /// <summary>
    /// The game goes first, since it may still use the statics. A folder that cannot be deleted is
    /// left behind, so that cleanup trouble does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        Game.Dispose();
        ServicesStatics.Reset();
        Log.Reset();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
