using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Prefs;

namespace Swapline.Game.Profile;

/// <summary>
/// Defensive reads of a user-editable store: a key that holds another type (a number typed as text, text where a
/// number belongs) is parsed in the invariant culture when it can be, else it answers the default with a log line.
/// </summary>
internal static class StoredValues
{
    public static int ReadInt(IPreferenceStore store, string key, int defaultValue, out bool present)
    {
        present = store.HasKey(key);
        if (!present) return defaultValue;
        int a = store.GetInt(key, 0), b = store.GetInt(key, 1);
        if (a == b) return a;
        // Not stored as an int: accept a whole number written as text or as a float.
        string s = store.GetString(key, "\0");
        if (s != "\0" && int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int fromText)) return fromText;
        float fa = store.GetFloat(key, 0f), fb = store.GetFloat(key, 1f);
        if (fa == fb && float.IsFinite(fa) && fa == MathF.Round(fa) && fa >= int.MinValue && fa <= int.MaxValue) return (int)fa;
        Log.Warn($"Profile: '{key}' does not hold a whole number; using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
        present = false;
        return defaultValue;
    }

    public static float ReadFloat(IPreferenceStore store, string key, float defaultValue, out bool present)
    {
        present = store.HasKey(key);
        if (!present) return defaultValue;
        float a = store.GetFloat(key, 0f), b = store.GetFloat(key, 1f);
        if (a == b && float.IsFinite(a)) return a;
        int ia = store.GetInt(key, 0), ib = store.GetInt(key, 1);
        if (ia == ib) return ia;
        string s = store.GetString(key, "\0");
        if (s != "\0" && float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float fromText) && float.IsFinite(fromText))
            return fromText;
        Log.Warn($"Profile: '{key}' does not hold a number; using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
        present = false;
        return defaultValue;
    }

    public static string ReadString(IPreferenceStore store, string key, string defaultValue, out bool present)
    {
        present = store.HasKey(key);
        if (!present) return defaultValue;
        string a = store.GetString(key, "\0a"), b = store.GetString(key, "\0b");
        if (a == b) return a;
        int ia = store.GetInt(key, 0), ib = store.GetInt(key, 1);
        if (ia == ib) return ia.ToString(CultureInfo.InvariantCulture);
        Log.Warn($"Profile: '{key}' does not hold text; using \"{defaultValue}\".");
        present = false;
        return defaultValue;
    }

    /// <summary>The elements of a ";"-list, empty pieces dropped.</summary>
    public static List<string> SplitList(string raw) =>
        new(raw.Split(';', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Each element followed by ";".</summary>
    public static string JoinList(IEnumerable<string> items)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var i in items) sb.Append(i).Append(';');
        return sb.ToString();
    }
}
