using Swapline.Engine.Text;

namespace Swapline.Engine.Tests.Text;

public class ProfanityFilterTests
{
    private static ProfanityFilter Filter(LeetMode mode = LeetMode.Advanced, bool removeSpaces = true, bool simple = false)
    {
        var f = new ProfanityFilter();
        Assert.Empty(f.SetWords(new[] { "badword", "Crud", "ass" }, new[] { "crudités", "assistant" }));
        f.Configure(mode, removeSpaces, simple);
        return f;
    }

    [Theory]
    [InlineData("badword", "badword")]
    [InlineData("BadWord", "badword")]
    [InlineData("xxBADWORDxx", "badword")]
    [InlineData("b a d w o r d", "badword")]
    [InlineData("b4dw0rd", "badword")]
    [InlineData("b@dw0rd", "badword")]
    [InlineData("b.a.d-w_o*r d", "badword")]
    [InlineData("baaadwooord", "badword")]
    [InlineData("bädwörd", "badword")]
    [InlineData("cr|_|d", null)]          // "|_|" for u is not a stand-in here
    [InlineData("(rud", "crud")]
    [InlineData("crudités", null)]        // masked by an allowed word
    [InlineData("crudités crud", "crud")] // ...but only where the allowed word covers it
    [InlineData("Assistant", null)]
    [InlineData("a55", "ass")]
    [InlineData("Jonas", null)]           // "ass" is too short to match with letters collapsed
    [InlineData("Speedy Racer", null)]
    [InlineData("", null)]
    public void Advanced_mode_with_spaces_removed_finds_listed_words_anywhere(string text, string? word) =>
        Assert.Equal(word, Filter().FindBadWord(text));

    [Theory]
    [InlineData(LeetMode.None, "b4dword", null)]
    [InlineData(LeetMode.Basic, "b4dword", "badword")]
    [InlineData(LeetMode.Basic, "b!dword", null)]
    [InlineData(LeetMode.Advanced, "cr!d", null)]
    [InlineData(LeetMode.Basic, "b a d word", null)]
    public void The_replacement_mode_decides_which_stand_ins_count(LeetMode mode, string text, string? word) =>
        Assert.Equal(word, Filter(mode, removeSpaces: false).FindBadWord(text));

    [Theory]
    [InlineData("my badword", "badword")]
    [InlineData("mybadword", null)]
    [InlineData("b4dw0rd!", "badword")]
    public void A_simple_check_matches_whole_words_only(string text, string? word) =>
        Assert.Equal(word, Filter(LeetMode.Basic, removeSpaces: false, simple: true).FindBadWord(text));

    [Fact]
    public void It_is_not_ready_until_a_list_is_loaded_and_it_is_configured()
    {
        var f = new ProfanityFilter();
        Assert.False(f.IsReady);
        f.Configure(LeetMode.Advanced, true, false);
        Assert.False(f.IsReady);
        Assert.Null(f.FindBadWord("badword"));
        f.SetWords(new[] { "badword" });
        Assert.True(f.IsReady);
        Assert.True(f.ContainsBadWord("badword"));
    }

    [Fact]
    public void A_broken_list_file_names_every_problem_and_leaves_the_filter_not_ready()
    {
        string dir = Path.Combine(Path.GetTempPath(), "swapline-words-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "words.json");
            File.WriteAllText(path, "{ \"words\": [\"fine\", 3, \"x\"], \"allowed\": \"nope\" }");
            var lines = new List<string>();
            void Capture(LogEntry e) { lock (lines) lines.Add(e.Message); }
            Log.MessageLogged += Capture;
            var f = new ProfanityFilter();
            bool ok;
            try { ok = f.Load(path); }
            finally { Log.MessageLogged -= Capture; }
            Assert.False(ok);
            f.Configure(LeetMode.Advanced, true, false);
            Assert.False(f.IsReady);
            string all = string.Join("\n", lines);
            Assert.Contains("\"words\"[1] must be a string", all);
            Assert.Contains("\"allowed\" must be an array", all);

            File.WriteAllText(path, "// comment\n{ \"words\": [\"fine\", \"x\"] }");
            lines.Clear();
            Log.MessageLogged += Capture;
            try { ok = f.Load(path); }
            finally { Log.MessageLogged -= Capture; }
            Assert.False(ok);
            Assert.Contains("\"words\"[1] \"x\" must have at least 3 letters", string.Join("\n", lines));

            File.WriteAllText(path, "{ \"words\": [\"fine\"], }");
            Assert.True(f.Load(path));
            Assert.True(f.IsReady);
            Assert.False(f.Load(Path.Combine(dir, "missing.json")));
            Assert.True(f.IsReady); // a failed reload keeps the list in use
        }
        finally { Directory.Delete(dir, true); }
    }
}
