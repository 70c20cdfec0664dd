/*
 * Holds one analytics value as a kind tag plus a field per type. The Of overloads, and the
 * implicit conversions that call them, set Kind and the matching field and leave the rest at their
 * defaults. Boxed, WriteTo and ToString then pick the field by Kind, so a new kind needs a branch
 * in each.
 */
using System.Globalization;
using System.Text.Json;

namespace Swapline.Game.Services.Analytics;

/// <summary>
/// String is the zero member, so a default AnalyticsValue, such as TryGetValue's result on a miss,
/// counts as text.
/// </summary>
public enum AnalyticsValueKind { String, Int, Float, Bool }

/// <summary>One analytics value: a string, a 32-bit int, a 32-bit float or a bool.</summary>
public readonly record struct AnalyticsValue
{
    /// <summary>
    /// Null for the other kinds and for a default value; the String property turns that into empty
    /// text.
    /// </summary>
    private readonly string? _text;
    private readonly int _int;
    private readonly float _float;
    private readonly bool _bool;

    private AnalyticsValue(AnalyticsValueKind kind, string? text, int i, float f, bool b)
    {
        Kind = kind;
        _text = text;
        _int = i;
        _float = f;
        _bool = b;
    }

    public AnalyticsValueKind Kind { get; }
    public string String => _text ?? "";
    /// <summary>
    /// The typed getters neither check Kind nor convert: Of(2.5f).Int is 0.
    /// </summary>
    public int Int => _int;
    public float Float => _float;
    public bool Bool => _bool;

    /// <summary>True for a float that is NaN or infinite (never sent as such).</summary>
    public bool IsNonFinite => Kind == AnalyticsValueKind.Float && !float.IsFinite(_float);

    public static AnalyticsValue Of(string? value) => new(AnalyticsValueKind.String, value ?? "", 0, 0, false);
    public static AnalyticsValue Of(int value) => new(AnalyticsValueKind.Int, null, value, 0, false);
    public static AnalyticsValue Of(float value) => new(AnalyticsValueKind.Float, null, 0, value, false);
    public static AnalyticsValue Of(bool value) => new(AnalyticsValueKind.Bool, null, 0, 0, value);

    public static implicit operator AnalyticsValue(string? value) => Of(value);
    public static implicit operator AnalyticsValue(int value) => Of(value);
    /// <summary>
    /// A long also takes this route, widening to float and becoming a Float; a double needs an
    /// explicit cast.
    /// </summary>
    public static implicit operator AnalyticsValue(float value) => Of(value);
    public static implicit operator AnalyticsValue(bool value) => Of(value);

    /// <summary>The value as the plain C# object (string, int, float or bool).</summary>
    public object Boxed => Kind switch
    {
        AnalyticsValueKind.String => String,
        AnalyticsValueKind.Int => _int,
        AnalyticsValueKind.Float => _float,
        _ => _bool,
    };

    /// <summary>
    /// Writes the bare value, so inside an object the caller must write the property name first.
    /// </summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        switch (Kind)
        {
            case AnalyticsValueKind.String: writer.WriteStringValue(String); break;
            case AnalyticsValueKind.Int: writer.WriteNumberValue(_int); break;
            // Utf8JsonWriter throws on NaN and infinity, so those go out as 0.
            case AnalyticsValueKind.Float: writer.WriteNumberValue(float.IsFinite(_float) ? _float : 0f); break;
            default: writer.WriteBooleanValue(_bool); break;
        }
    }

    /// <summary>
    /// Culture-invariant, so 1.5 keeps its dot everywhere; unlike WriteTo, it shows NaN as it is.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.String => String,
        AnalyticsValueKind.Int => _int.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Float => _float.ToString("R", CultureInfo.InvariantCulture),
        _ => _bool ? "true" : "false",
    };
}
