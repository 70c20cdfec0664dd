/*
 * Keeps typed preferences in one in-memory dictionary and tracks whether they have changed since
 * the last flush. Setters check their input, wrap it in a tagged value and go through one shared
 * private method that stores it and raises the dirty flag; getters compare the tag and fall back
 * to the caller's default. Deriving stores supply the flush, which has to lower the flag again
 * once the changes are dealt with.
 */
namespace Swapline.Engine.Prefs;

internal enum PrefKind { Int, Float, String }

/// <summary>
/// Only the field named by Kind carries data; the factories give the others fixed fillers, so the
/// generated equality compares kind and content alone, and int 1 differs from float 1.
/// </summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Str)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0f, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0f, v);
}

/// <summary>The in-memory table shared by both stores.</summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    /// <summary>
    /// One entry per key whatever its type: SetFloat on a key that held an int replaces the int.
    /// Ordinal comparison makes keys case-sensitive.
    /// </summary>
    private protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }
    public string? LoadProblem { get; protected set; }
    /// <summary>
    /// A live view, not a snapshot: adding a key while enumerating it throws.
    /// </summary>
    public IReadOnlyCollection<string> Keys => Values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Str! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <exception cref="ArgumentOutOfRangeException">for NaN or an infinity, which the file cannot hold.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        Set(key, PrefValue.Of(value));
    }

    /// <exception cref="ArgumentException">for text with a lone surrogate, which cannot be stored as UTF-8.</exception>
    public void SetString(string key, string value)
    {
        // Null is stored as empty text, so the key then exists and GetString can rely on a
        // non-null Str.
        value ??= "";
        if (!IsWellFormed(value)) throw new ArgumentException($"Preference '{key}' holds text that is not well-formed UTF-16.", nameof(value));
        Set(key, PrefValue.Of(value));
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key)) throw new ArgumentException("A preference key must be well-formed UTF-16.", nameof(key));
        // Storing an equal value leaves the flag alone, so repeated identical sets cause no write.
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        IsDirty = true;
    }

    public abstract bool Flush();

    /// <summary>
    /// Each high surrogate must be followed at once by a low one; the extra step skips that
    /// partner, which would otherwise be rejected as a lone low surrogate.
    /// </summary>
    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}

/// <summary>A store that lives only in memory (tests, headless simulation).</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    public int FlushCount { get; private set; }

    /// <summary>
    /// Counts only flushes that had changes pending.
    /// </summary>
    public override bool Flush()
    {
        if (IsDirty) FlushCount++;
        IsDirty = false;
        return true;
    }
}
