/*
 * Turns step data into OrvSequenceStep objects without looking up targets or building tweens.
 * Parse walks the array and hands each property to Apply, which selects the field by name and uses
 * the small parsers below for enums, vectors, colours and curves. Those parsers signal a bad value
 * by throwing; Parse catches this per property, notes the step and field, and carries on. A list
 * is returned only when no error was noted.
 */
using System.Numerics;
using System.Text.Json;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;

namespace Swapline.Game.TweenSequences;

/// <summary>
/// Reads sequence steps from JSON: an array of objects whose keys are the step's field names ("targetPath",
/// "duration", "join", "ease": "OutBack", "targetVector2": [x, y], "toColor": "#rrggbbaa", ...), plus "kind" (an
/// <see cref="AnimType"/> name) instead of "animationType". Every problem is collected, then reported at once.
/// </summary>
public static class OrvSequenceLoader
{
    /// <summary>
    /// Broken JSON or a root that is not an array ends the parse at once; only problems inside the
    /// array are gathered. The source argument serves purely as a label in messages. Fields missing
    /// from the data keep the defaults of OrvSequenceStep, and an empty array gives an empty list.
    /// </summary>
    public static List<OrvSequenceStep> Parse(string json, string source)
    {
        var errors = new List<string>();
        var steps = new List<OrvSequenceStep>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new FormatException($"{source}: not valid JSON ({ex.Message})"); }
        // Elements read from memory the document owns, so values must be copied into the steps
        // before it is disposed.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException($"{source}: expected an array of steps.");
            // Counts from zero and also advances past items that are not objects, so the number in
            // a message matches the position in the array.
            int index = 0;
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                var step = new OrvSequenceStep();
                if (item.ValueKind != JsonValueKind.Object) errors.Add($"{source}: step {index}: expected an object.");
                else foreach (var prop in item.EnumerateObject())
                {
                    // The try wraps a single property, so one bad value does not hide errors in
                    // the fields after it. The JSON getters throw InvalidOperationException for a
                    // wrong value type and FormatException for a number that does not fit, such as
                    // 1.5 read as an int.
                    try
                    {
                        if (!Apply(step, prop.Name, prop.Value)) errors.Add($"{source}: step {index}: unknown field '{prop.Name}'.");
                    }
                    catch (Exception ex) when (ex is FormatException or InvalidOperationException or ArgumentException)
                    {
                        errors.Add($"{source}: step {index}: field '{prop.Name}': {ex.Message}");
                    }
                }
                steps.Add(step);
                index++;
            }
        }
        // Steps with errors were added to the list too, so it must not be returned once anything
        // was noted.
        if (errors.Count > 0) throw new FormatException(string.Join(Environment.NewLine, errors));
        return steps;
    }

    /// <summary>
    /// Returns false for an unknown name and throws for a bad value. Names match by exact case, so
    /// "Duration" is unknown. Properties arrive in document order, so a repeated field keeps its
    /// last value.
    /// </summary>
    private static bool Apply(OrvSequenceStep s, string name, JsonElement v)
    {
        switch (name)
        {
            case "targetPath": s.targetPath = v.GetString(); return true;
            case "kind":
            {
                var text = v.GetString() ?? "";
                // TryParse also accepts numeric text, and IsDefined passes it when a member has
                // that value; the digit check makes "1" an error instead of a kind.
                if (!Enum.TryParse<AnimType>(text, false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(text.FirstOrDefault()))
                    throw new FormatException($"'{text}' is not an animation kind.");
                // The list is filled in when the target is known; until then the kind's name alone is the list.
                s.dropdownRawList = "None," + kind;
                // Index 0 is "None" and index 1 the parsed kind, so this must agree with the list
                // set just above. A later "animationType" or "dropdownRawList" property overwrites
                // its half of the pair.
                s.animationType = 1;
                return true;
            }
            case "animationType": s.animationType = v.GetInt32(); return true;
            case "dropdownRawList": s.dropdownRawList = v.GetString() ?? ""; return true;
            case "duration": s.duration = v.GetSingle(); return true;
            case "delay": s.delay = v.GetSingle(); return true;
            case "postDelay": s.postDelay = v.GetSingle(); return true;
            case "join": s.join = v.GetBoolean(); return true;
            case "loopCount": s.loopCount = v.GetInt32(); return true;
            case "loopType": s.loopType = ParseEnum<LoopType>(v); return true;
            case "ease": s.ease = ParseEnum<Ease>(v); return true;
            case "overshoot": s.overshoot = v.GetSingle(); return true;
            case "customEase": s.customEase = v.GetBoolean(); return true;
            // Giving a curve also switches it on, overriding an earlier "customEase": false; one
            // that comes later in the object switches it off again.
            case "customEaseCurve": s.customEaseCurve = ParseCurve(v); s.customEase = true; return true;
            case "from": s.from = v.GetBoolean(); return true;
            case "relative": s.relative = v.GetBoolean(); return true;
            case "targetVector2": s.targetVector2 = ParseVector2(v); return true;
            case "targetVector3": s.targetVector3 = ParseVector3(v); return true;
            case "targetFloat": s.targetFloat = v.GetSingle(); return true;
            case "targetColor": s.targetColor = ParseColor(v); return true;
            case "to": s.to = v.GetSingle(); return true;
            case "toColor": s.toColor = ParseColor(v); return true;
            case "toTime": s.toTime = v.GetSingle(); return true;
            case "startWidth": s.startWidth = v.GetSingle(); return true;
            case "endWidth": s.endWidth = v.GetSingle(); return true;
            case "rbTo": s.rbTo = ParseVector3(v); return true;
            case "endValueRbJump": s.endValueRbJump = ParseVector3(v); return true;
            case "jumpPower": s.jumpPower = v.GetSingle(); return true;
            case "numJumps": s.numJumps = v.GetInt32(); return true;
            case "snapping": s.snapping = v.GetBoolean(); return true;
            case "toString": s.toString = v.GetString() ?? ""; return true;
            case "richTextEnabled": s.richTextEnabled = v.GetBoolean(); return true;
            case "scrambleMode": s.scrambleMode = ParseEnum<ScrambleMode>(v); return true;
            case "scrambleChars": s.scrambleChars = v.GetString(); return true;
            case "fromValue": s.fromValue = v.GetSingle(); return true;
            case "endValue": s.endValue = v.GetSingle(); return true;
            case "addThousandsSeparator": s.addThousandsSeparator = v.GetBoolean(); return true;
            case "charIndex": s.charIndex = v.GetInt32(); return true;
            case "rotateMode": s.rotateMode = ParseEnum<RotateMode>(v); return true;
            case "elasticity": s.elasticity = v.GetSingle(); return true;
            case "strength": s.strength = v.GetSingle(); return true;
            case "vibrato": s.vibrato = v.GetInt32(); return true;
            case "randomness": s.randomness = v.GetSingle(); return true;
            case "fadeOut": s.fadeOut = v.GetBoolean(); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Accepts a member name in exact case and refuses text starting with a digit, as for "kind".
    /// The message lists the valid names for whoever edits the data.
    /// </summary>
    private static T ParseEnum<T>(JsonElement v) where T : struct, Enum
    {
        var text = v.GetString() ?? "";
        if (Enum.TryParse<T>(text, false, out var e) && Enum.IsDefined(e) && !char.IsDigit(text.FirstOrDefault())) return e;
        throw new FormatException($"'{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}.");
    }

    /// <summary>
    /// The length must match exactly: [1, 2, 3] fails for a Vector2 rather than losing its last
    /// number. The type is tested first because GetArrayLength throws on anything but an array.
    /// </summary>
    private static float[] Numbers(JsonElement v, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw new FormatException($"expected an array of {count} numbers.");
        var r = new float[count];
        int i = 0;
        foreach (var x in v.EnumerateArray()) r[i++] = x.GetSingle();
        return r;
    }

    private static Vector2 ParseVector2(JsonElement v) { var n = Numbers(v, 2); return new Vector2(n[0], n[1]); }
    private static Vector3 ParseVector3(JsonElement v) { var n = Numbers(v, 3); return new Vector3(n[0], n[1], n[2]); }

    private static Color ParseColor(JsonElement v) =>
        Color.TryParseHex(v.GetString() ?? "", out var c) ? c : throw new FormatException($"'{v.GetString()}' is not a colour (#rrggbb or #rrggbbaa).");

    /// <summary>
    /// Each point goes through Numbers, so [[0, 0], [1, 1]] becomes (0, 0) and (1, 1), passed on in
    /// the order written, without sorting by time.
    /// </summary>
    private static KeyframeCurve ParseCurve(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException("a curve is an array of [time, value] pairs.");
        var points = new List<(float, float)>();
        foreach (var p in v.EnumerateArray()) { var n = Numbers(p, 2); points.Add((n[0], n[1])); }
        return KeyframeCurve.Smooth(points.ToArray());
    }
}
