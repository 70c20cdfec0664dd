using System.Text.Json;
using System.Text.RegularExpressions;
using ORVTools2.Loc;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;

namespace Swapline.Game.Tests.Menu;

/// <summary>
/// A language picked in the settings changes every text of the menu at once: no label, shown or waiting to be
/// shown, keeps a text of the language left behind.
/// </summary>
public class LiveLanguageTests
{
    [Theory]
    [InlineData("en", "it")]
    [InlineData("it", "en")]
    public void Picking_a_language_in_the_settings_relabels_the_whole_menu_at_once(string from, string to)
    {
        // The services start the language front end before any scene; at the top level the top bar shows a text too.
        using var m = new MenuFixture(save =>
        {
            LocalizationManager.Init(from);
            save.PlayerXP.Value = 10_000_000;
        });
        Assert.Equal(from, LocalizationManager.GetCurrentLanguageISO());
        var stale = StaleTerms(from, to);
        var settings = m.MainMenu.GetBlock<UIBlockSettings>()!;
        m.MainMenu.GoToBlock(2);
        m.Step(40);

        m.Click(settings.languageButtons[Array.IndexOf(settings.languageCodes, to)].Element);
        Assert.Equal(to, LocalizationManager.GetCurrentLanguageISO());
        AssertNoneStale(m, stale);

        // The other screens built with the menu show the new language when they open.
        m.Bb.levelData = new LevelData { levelID = "test", level = "2o3r" };
        m.Nav.GoToScreen<UIScreenDeckBuilder>(Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        m.RunUntil(() => m.Nav.GetScreen<UIScreenDeckBuilder>()!.IsShown, 60, "the deck builder");
        AssertNoneStale(m, stale);
        m.Nav.GoToScreen<UIScreenLeagueProgression, bool>(false, Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        m.RunUntil(() => m.Nav.GetScreen<UIScreenLeagueProgression>()!.IsShown, 60, "the trophy road");
        AssertNoneStale(m, stale);
        Assert.Equal(0, m.Engine.ExceptionCount);
    }

    private static void AssertNoneStale(MenuFixture m, List<Regex> stale)
    {
        var found = StaleLabels(m, stale);
        Assert.True(found.Count == 0, "still in the old language:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// Every label of the scene whose text (or, for a hidden label that follows the language, the text it shows
    /// when it appears) is a text of <paramref name="stale"/>; each as "path: text".
    /// </summary>
    private static List<string> StaleLabels(MenuFixture m, List<Regex> stale)
    {
        var labels = new List<Label>();
        m.Engine.FindObjectsOfType(labels, includeInactive: true);
        var found = new List<string>();
        foreach (var l in labels)
        {
            var item = l.GetComponent<LocalizationItem>();
            string shown = item != null && !l.GameObject.ActiveInHierarchy ? item.Compose() : l.Text;
            foreach (var pattern in stale)
                if (pattern.IsMatch(shown))
                {
                    found.Add(PathOf(l.GameObject) + ": " + shown);
                    break;
                }
        }
        return found;
    }

    /// <summary>The texts of <paramref name="from"/> that <paramref name="to"/> says otherwise, as whole-text patterns ({n} matches anything).</summary>
    private static List<Regex> StaleTerms(string from, string to)
    {
        var old = Terms(from);
        var now = Terms(to);
        var patterns = new List<Regex>();
        foreach (var (key, text) in old)
        {
            if (!now.TryGetValue(key, out var other) || other == text || !text.Any(char.IsLetter)) continue;
            patterns.Add(new Regex("^" + Regex.Replace(Regex.Escape(text), @"\\\{\d+\}|\{\d+\}", ".*") + "$", RegexOptions.Singleline));
        }
        return patterns;
    }

    private static Dictionary<string, string> Terms(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "loc", code + ".json")));
        return doc.RootElement.GetProperty("terms").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    private static string PathOf(GameObject go) => go.Parent == null ? go.Name : PathOf(go.Parent) + "/" + go.Name;
}
