using System.Globalization;
using Swapline.Engine.UI;

namespace Swapline.Game.RaceUI;

/// <summary>
/// The numbers the race display shows every frame, formatted once (invariant culture) and kept, so that a running
/// race makes no garbage when a label changes. Values outside a table are formatted on demand.
/// </summary>
public static class HudTexts
{
    private const int MaxTenths = 6000; // ten minutes of race clock
    private const int MaxSpeed = 300;
    private const int MaxSmall = 200;

    private static readonly Lazy<string[]> Tenths = new(() => Table(MaxTenths + 1, i => (i / 10f).ToString("F1", CultureInfo.InvariantCulture) + " s"));
    private static readonly Lazy<string[]> Speeds = new(() => Table(MaxSpeed + 1, i => "<b>" + i.ToString(CultureInfo.InvariantCulture) + "</b> m/s"));
    private static readonly Lazy<string[]> Integers = new(() => Table(MaxSmall + 1, i => i.ToString(CultureInfo.InvariantCulture)));
    private static readonly Lazy<string[]> Levels = new(() => Table(MaxSmall + 1, i => "Lv " + i.ToString(CultureInfo.InvariantCulture)));
    private static readonly Lazy<string[]> Amounts = new(() => Table(MaxSmall + 1, i => "x" + i.ToString(CultureInfo.InvariantCulture)));

    private static string[] Table(int n, Func<int, string> make)
    {
        var t = new string[n];
        for (int i = 0; i < n; i++) t[i] = make(i);
        return t;
    }

    /// <summary>
    /// Builds the tables now (at set-up, not in the first race frames), and reads the speed texts' markup once so
    /// their pieces are shared strings when a label lays them out.
    /// </summary>
    public static void Warm()
    {
        _ = Tenths.Value;
        _ = Integers.Value;
        _ = Levels.Value;
        _ = Amounts.Value;
        foreach (var text in Speeds.Value) Prepare(text);
    }

    /// <summary>
    /// Reads the markup of <paramref name="text"/> once, so the pieces a one-line label cuts from it (each styled
    /// stretch, without its outer spaces) are shared strings when the text is shown later.
    /// </summary>
    public static void Prepare(string text)
    {
        if (text.IndexOf('<') < 0 && text.IndexOf(' ') < 0) return;
        var spans = new List<RichSpan>();
        RichText.Parse(text, 1f, null, spans, new List<string>());
        foreach (var span in spans) RichText.Intern(span.Text.AsSpan().Trim());
    }

    /// <summary>Which "F1" text <paramref name="seconds"/> shows, as tenths (formatting rounds half away from zero).</summary>
    public static long TenthsKey(float seconds) =>
        float.IsFinite(seconds) ? (long)Math.Round(seconds * 10.0, MidpointRounding.AwayFromZero) : long.MinValue;

    /// <summary>The race clock with one decimal and " s" ("12.3 s").</summary>
    public static string RaceTime(float seconds)
    {
        long key = TenthsKey(seconds);
        if (key >= 0 && key <= MaxTenths) return Tenths.Value[key];
        return seconds.ToString("F1", CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>"&lt;b&gt;N&lt;/b&gt; m/s" with the integer part of <paramref name="speed"/>.</summary>
    public static string Speed(int speed) =>
        speed >= 0 && speed <= MaxSpeed ? Speeds.Value[speed] : "<b>" + speed.ToString(CultureInfo.InvariantCulture) + "</b> m/s";

    public static string Integer(int n) => n >= 0 && n <= MaxSmall ? Integers.Value[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A card's level as shown: "Lv " and the 1-based level.</summary>
    public static string CardLevel(int shown) =>
        shown >= 0 && shown <= MaxSmall ? Levels.Value[shown] : "Lv " + shown.ToString(CultureInfo.InvariantCulture);

    /// <summary>A card's count as shown: "x" and the number.</summary>
    public static string Amount(int n) => n >= 0 && n <= MaxSmall ? Amounts.Value[n] : "x" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>An elixir cost as the invariant culture writes it ("3", "2.5").</summary>
    public static string Cost(float cost) =>
        cost >= 0f && cost <= MaxSmall && cost == MathF.Floor(cost) ? Integers.Value[(int)cost] : cost.ToString(CultureInfo.InvariantCulture);
}
