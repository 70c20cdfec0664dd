/*
 * Tests the translation tables, switching between languages, and the labels that follow a switch.
 * Most tests use four small tables installed by the constructor, with English as the starting
 * language and an in-memory preference store. The last two load the shipped tables from the output
 * folder and hold them to the game's data. The manager, the log and its events are static, so they
 * are reset around each test.
 */
using ORVTools2.Loc;
using ORVTools2.Loc.InternalUse;
using Swapline.Engine;
using Swapline.Engine.Localization;
using Swapline.Engine.Prefs;
using Swapline.Engine.UI;
using Swapline.Game.Services;
using Catalogue = Swapline.Game.Foundation.Catalogue;
using DataTexts = Swapline.Game.Foundation.DataTexts;

namespace Swapline.Game.Tests.Services;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Three entries are broken on purpose: "bad" never closes its brace, "lone" closes one it did
    /// not open, and "named" has a name where a number belongs.
    /// </summary>
    private const string En = """{"code":"en","englishName":"English","terms":{"hello":"Hello","league":"League {0}","bad":"Broken {0","lone":"a } b","named":"{name}"}}""";
    private const string It = """{"code":"it","englishName":"Italian","terms":{"hello":"Ciao","league":"Lega {0}"}}""";
    private const string Zh = """{"code":"zh","englishName":"Chinese","terms":{"hello":"你好"}}""";
    private const string Off = """{"code":"de","englishName":"German","enabled":false,"terms":{"hello":"Hallo"}}""";

    private readonly List<(string, string, string?)> _events = new();
    private readonly List<string> _log = new();
    private readonly MemoryPreferenceStore _prefs = new();

    public LocalizationTests()
    {
        ServicesStatics.Reset();
        Log.SetConsole(null);
        // Subscribed before the tables are installed, so problems reported while loading are
        // captured too.
        Log.MessageLogged += e => { lock (_log) _log.Add(e.Message); };
        LocalizationManager.Install(TermTables.FromJson(_prefs, ("en.json", En), ("it.json", It), ("zh.json", Zh), ("de.json", Off)));
        LocalizationManager.Init("en");
        // Subscribed after Init, so the starting language is not among the recorded events.
        LocalizationManager.OnLanguageSet += (c, e, n) => _events.Add((c, e, n));
    }

    public void Dispose()
    {
        ServicesStatics.Reset();
        Log.Reset();
    }

    [Fact]
    public void Languages_are_listed_in_code_order_without_disabled_ones_and_native_names_skip_unknown_codes()
    {
        Assert.Equal(["en", "it", "zh"], LocalizationManager.GetAllLanguagesISOCodes());
        Assert.Equal(["English", "Italian", "Chinese"], LocalizationManager.GetAllLanguagesEngNames());
        // Chinese has no native name and is skipped, which makes this list shorter than the other
        // two. An index into it does not match an index into the codes.
        Assert.Equal(["English", "Italiano"], LocalizationManager.GetAllLanguagesNativeNames());
        Assert.True(LocalizationManager.NativeNameExists("IT"));
        Assert.False(LocalizationManager.NativeNameExists("zh"));
    }

    /// <summary>
    /// A broken entry answers like a missing one, with its key, so a malformed text is not shown or
    /// formatted. Placeholders of a good text are returned unfilled.
    /// </summary>
    [Theory]
    [InlineData("hello", "Hello")]
    [InlineData("league", "League {0}")]
    [InlineData("missing_key", "missing_key")]
    [InlineData("bad", "bad")]
    [InlineData("lone", "lone")]
    [InlineData("named", "named")]
    [InlineData("", "")]
    public void Lookup_answers_the_text_or_the_key_itself(string key, string expected) =>
        Assert.Equal(expected, LocalizationManager.GetLocalization(key));

    [Fact]
    public void Entries_with_mismatched_braces_are_reported_at_load()
    {
        var problems = LocalizationManager.Tables!.Problems;
        Assert.Contains(problems, p => p.StartsWith("en.json: 'bad': mismatched braces", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("en.json: 'lone': mismatched braces", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("en.json: 'named': mismatched braces", StringComparison.Ordinal));
        lock (_log) Assert.Contains(_log, l => l.Contains("'bad': mismatched braces", StringComparison.Ordinal));
    }

    /// <summary>
    /// Codes match regardless of case, and "EN" raises nothing because English is already current.
    /// Unknown, disabled and empty codes, and a language's name used as a code, leave both the
    /// language and the event list untouched.
    /// </summary>
    public static TheoryData<string, bool, string, string[]> SwitchCases => new()
    {
        // code asked, fallback on error, language after, events raised
        { "EN", false, "en", [] },
        { "it", false, "it", ["it|Italian|Italiano"] },
        { "IT", false, "it", ["it|Italian|Italiano"] },
        { "fr", false, "en", [] },
        { "de", false, "en", [] },
        { "", false, "en", [] },
        { "english", false, "en", [] },
    };

    [Theory]
    [MemberData(nameof(SwitchCases))]
    public void Switching_language(string code, bool fallback, string after, string[] events)
    {
        LocalizationManager.SetLanguage(code, fallback);
        Assert.Equal(after, LocalizationManager.GetCurrentLanguageISO());
        Assert.Equal(events, _events.Select(e => $"{e.Item1}|{e.Item2}|{e.Item3}").ToArray());
    }

    [Fact]
    public void A_missing_language_with_the_fallback_flag_goes_to_the_fallback_and_the_choice_is_remembered()
    {
        LocalizationManager.SetLanguage("it", false);
        Assert.Equal("Ciao", LocalizationManager.GetLocalization("hello"));
        // The Italian table has no such entry and the English one is malformed, so only the key is
        // left to show.
        Assert.Equal("bad", LocalizationManager.GetLocalization("bad"));
        Assert.Equal("it", _prefs.GetString(TermTables.LanguagePrefKey));

        LocalizationManager.SetFallbackLanguage("EN", false);
        LocalizationManager.SetLanguage("fr", true);
        Assert.Equal("en", LocalizationManager.GetCurrentLanguageISO());
        // The move to the fallback raises an event like any other switch; the last one recorded is
        // checked.
        Assert.Equal("en|English|English", $"{_events[^1].Item1}|{_events[^1].Item2}|{_events[^1].Item3}");

        // A later start begins in the remembered language.
        LocalizationManager.SetLanguage("it", false);
        var again = TermTables.FromJson(_prefs, ("en.json", En), ("it.json", It));
        // The new tables read the choice from the shared preferences, without a call to Init.
        Assert.Equal("it", again.CurrentCode);
    }

    /// <summary>
    /// The language part becomes lower case and the region upper case, so "PT-br" gives "pt-BR" and
    /// the two-letter code "pt". A three-letter code or an empty one is rejected with null.
    /// </summary>
    [Theory]
    [InlineData("EN", "en", "en")]
    [InlineData("en-us", "en-US", "en")]
    [InlineData("PT-br", "pt-BR", "pt")]
    [InlineData("eng", null, null)]
    [InlineData("", null, null)]
    public void Code_rules(string code, string? cased, string? two)
    {
        Assert.Equal(cased, Utils.ISOcaseFormat(code));
        Assert.Equal(two, Utils.ISOto2char(code));
    }

    [Fact]
    public void Native_names_keep_their_marks()
    {
        Assert.Equal('P', Utils.nativeLanguages["ru"][0]);
        // U+200F is the right-to-left mark. It is invisible in an editor, so it could be lost from
        // the table without anyone noticing.
        Assert.EndsWith("\u200F", Utils.nativeLanguages["ar"]);
        Assert.EndsWith("\u200F", Utils.nativeLanguages["af"]);
        Assert.Equal(17, Utils.nativeLanguages.Count);
    }

    [Fact]
    public void A_label_follows_language_changes_with_its_tags_and_casing()
    {
        var engine = new EngineContext().MakeCurrent();
        try
        {
            var obj = engine.CreateObject("label");
            var label = obj.AddComponent<PlainLabel>();
            // The key and tags are set but no label is, so nothing is written yet.
            var item = obj.AddComponent<LocalizationItem>(i => { i.key = "league"; i.tags = ["3"]; });
            Assert.Equal("", label.Text);
            item.Enabled = false;
            // ResetItem finds the label on the item's own object and clears the key. It leaves the
            // tags, which is why "3" still appears once the item is enabled.
            item.ResetItem();
            Assert.Same(label, item.text);
            Assert.Equal("", item.key);
            item.key = "league";
            // Enabling the item writes the text at once, so the key has to be set before this.
            item.Enabled = true;
            Assert.Equal("League 3", label.Text);
            LocalizationManager.SetLanguage("it", false);
            // The language change reaches the label immediately, without a frame being stepped.
            Assert.Equal("Lega 3", label.Text);

            var lowerObj = engine.CreateObject("lower");
            var lower = lowerObj.AddComponent<Label>();
            // No table has this key, so the key itself serves as the text: "lower {0}" becomes
            // "lower x" with its tag and then "Lower x".
            lowerObj.AddComponent<LocalizationItem>(i => { i.richTextLabel = lower; i.key = "lower {0}"; i.tags = ["x"]; i.toFirstUpper = true; });
            Assert.Equal("Lower x", lower.Text);

            // Too few tags for the text: shown unformatted, never thrown.
            var fewObj = engine.CreateObject("few");
            var few = fewObj.AddComponent<PlainLabel>();
            fewObj.AddComponent<LocalizationItem>(i => { i.text = few; i.key = "{0} and {1}"; i.tags = ["a"]; });
            Assert.Equal("{0} and {1}", few.Text);
        }
        finally
        {
            // Runs even when an assertion fails, so the next test does not find this engine still
            // current.
            engine.Shutdown();
            EngineContext.ClearCurrent();
        }
    }

    [Fact]
    public void The_shipped_tables_load_cleanly_and_offer_the_same_keys()
    {
        var tables = TermTables.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "data", "loc"));
        Assert.Empty(tables.Problems);
        Assert.Equal(["en", "it"], tables.Languages.Select(l => l.Code).ToArray());
        // Comparing the sorted keys catches a gap on either side: a key added to one language must
        // be added to the other.
        Assert.Equal(tables.KeysOf("en").Order(StringComparer.Ordinal), tables.KeysOf("it").Order(StringComparer.Ordinal));
        foreach (var key in new[] { "chest_league", "home_trophiesTitle", "topBar_name", "deckBuider_timeInQueue" })
            Assert.Contains(key, tables.KeysOf("en"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("it")]
    public void Every_shipped_vehicle_card_and_skill_description_is_in_each_language(string code)
    {
        // Replaces the small tables of the constructor with the shipped ones.
        LocalizationManager.Install(TermTables.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "data", "loc")));
        LocalizationManager.Init(code);
        Assert.Equal(code, LocalizationManager.GetCurrentLanguageISO());
        var c = Catalogue.LoadOrFail();
        var missing = new List<string>();
        // Notes a key with no term, an empty text, or, outside English, a shown text equal to the
        // one in the game data, which means it was never translated. In English that equality is
        // expected.
        void Check(string key, string dataText, string shown)
        {
            // Asks the table directly, because GetLocalization answers the key for a missing term
            // and would hide the gap.
            if (!LocalizationManager.Tables!.TryGetTerm(key, out _)) missing.Add(key + ": no term");
            else if (shown.Length == 0 || (code != "en" && shown == dataText)) missing.Add(key + ": left in English");
        }
        // Term keys are a prefix plus the item's id, so a new vehicle, card or skill needs a term
        // under its id in both languages.
        foreach (var v in c.vehiclesIF.vehicles)
            Check(DataTexts.VehiclePrefix + v.vehicleID, v.description, DataTexts.Description(v));
        foreach (var card in c.utilityCardsIF.cards)
            Check(DataTexts.CardPrefix + card.utilityCardID, card.description, DataTexts.Description(card));
        foreach (var skill in c.activeSkillsIF.skills)
            Check(DataTexts.SkillPrefix + skill.skillID, skill.description, DataTexts.Description(skill));
        // Gaps are collected first and listed together, so one run names all of them.
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
