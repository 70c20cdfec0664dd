using System.Globalization;
using System.Runtime.InteropServices;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>One row of the results table: the racer's name (coloured for the player) and finishing time.</summary>
public sealed class UIRaceEndPosInfo : Component
{
    public const string EmptyName = "----------";
    public const string EmptyTime = "--:--:--";

    public Label lbPlayerName { get; set; } = null!;
    public Label lbPlayerTime { get; set; } = null!;
    public CanvasGroup canvasGroup { get; set; } = null!;
    public Image? highlight { get; set; }
    public bool set { get; private set; }
    public VehicleController? Racer { get; private set; }

    /// <summary>Characters of a time below 100 minutes ("mm:ss:mmm").</summary>
    private const int TimeLength = 9;
    /// <summary>
    /// The row's time text, made with the row and filled when a racer first crosses the line, so a finish in the
    /// middle of the race makes no new string. Nothing else sees it before it is filled, and it is filled only once.
    /// </summary>
    private string? _timeText = new('0', TimeLength);

    protected override void Start()
    {
        if (set) return;
        lbPlayerName.Text = EmptyName;
        lbPlayerTime.Text = EmptyTime;
    }

    /// <summary>Fills the row with <paramref name="racer"/> at race time <paramref name="raceTime"/>.</summary>
    public void Set(VehicleController racer, float raceTime, bool isPlayer) => Set(racer, raceTime, isPlayer, NameText(racer, isPlayer));

    /// <summary>Fills the row with a name text made before (<see cref="NameText"/>), so a finish formats only its time.</summary>
    public void Set(VehicleController racer, float raceTime, bool isPlayer, string nameText)
    {
        Racer = racer;
        lbPlayerName.Text = nameText;
        lbPlayerTime.Text = TimeText(raceTime);
        highlight?.GameObject.SetActive(isPlayer);
        set = true;
    }

    /// <summary>The row's name text for <paramref name="racer"/>: the pilot's name in the player's or the AI's colour.</summary>
    public static string NameText(VehicleController racer, bool isPlayer)
    {
        var colour = isPlayer ? Utils.Colors.PlayerString : Utils.Colors.AIString;
        return "<color=" + HudKit.Hex(colour) + ">" + Utils.EscapeRichText(racer.pilotName) + "</color>";
    }

    /// <summary>The text of <paramref name="raceTime"/>: the row's own string the first time it fits, a new one after.</summary>
    private string TimeText(float raceTime)
    {
        Span<char> chars = stackalloc char[16];
        int n = WriteTime(raceTime, chars);
        var own = _timeText;
        if (own == null || n != own.Length) return new string(chars[..n]);
        _timeText = null;
        // The string was made for this and has not been handed out yet: filling it is making it.
        chars[..n].CopyTo(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(own.AsSpan()), n));
        return own;
    }

    /// <summary>mm:ss:mmm, truncated (65.5 s reads 01:05:500).</summary>
    public static string FormatTime(float t)
    {
        Span<char> chars = stackalloc char[16];
        return new string(chars[..WriteTime(t, chars)]);
    }

    /// <summary>Writes <see cref="FormatTime"/>'s text into <paramref name="into"/> (16 characters hold any) and returns its length.</summary>
    private static int WriteTime(float t, Span<char> into)
    {
        if (!float.IsFinite(t) || t < 0f) t = 0f;
        double d = t;
        int minutes = (int)Math.Min(d / 60.0, 9999999.0);
        int seconds = (int)(d % 60.0);
        double frac = Math.Clamp(d - Math.Floor(d), 0.0, 1.0);
        // Rounded to 10 µs first, so a float such as 65.501f (stored as 65.50099…) still reads 501; then truncated.
        int ms = Math.Min(999, (int)(Math.Round(frac * 100000.0) / 100.0));
        minutes.TryFormat(into, out int n, "00", CultureInfo.InvariantCulture);
        into[n++] = ':';
        seconds.TryFormat(into[n..], out int s, "00", CultureInfo.InvariantCulture);
        n += s;
        into[n++] = ':';
        ms.TryFormat(into[n..], out int m, "000", CultureInfo.InvariantCulture);
        return n + m;
    }
}
