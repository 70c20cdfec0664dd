using System.Globalization;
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
        lbPlayerTime.Text = FormatTime(raceTime);
        highlight?.GameObject.SetActive(isPlayer);
        set = true;
    }

    /// <summary>The row's name text for <paramref name="racer"/>: the pilot's name in the player's or the AI's colour.</summary>
    public static string NameText(VehicleController racer, bool isPlayer)
    {
        var colour = isPlayer ? Utils.Colors.PlayerString : Utils.Colors.AIString;
        return "<color=" + HudKit.Hex(colour) + ">" + Utils.EscapeRichText(racer.pilotName) + "</color>";
    }

    /// <summary>mm:ss:mmm, truncated (65.5 s reads 01:05:500).</summary>
    public static string FormatTime(float t)
    {
        if (!float.IsFinite(t) || t < 0f) t = 0f;
        double d = t;
        int minutes = (int)(d / 60.0);
        int seconds = (int)(d % 60.0);
        double frac = Math.Clamp(d - Math.Floor(d), 0.0, 1.0);
        // Rounded to 10 µs first, so a float such as 65.501f (stored as 65.50099…) still reads 501; then truncated.
        int ms = Math.Min(999, (int)(Math.Round(frac * 100000.0) / 100.0));
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}:{ms:000}");
    }
}
