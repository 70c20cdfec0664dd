/*
 * Turns the reminder table's JSON into entries that can be looked up by number. Load reads the
 * file and hands its text to Parse, which walks the array while Str and Int add what they find
 * wrong to one shared list. Parse returns a table only when that list stays empty, and otherwise
 * throws with the whole list. ORV_localNotifications asks for entries 1, 2 and 3 when it
 * schedules, and a number that is not found means no reminder.
 */
using System.Text.Json;

namespace Swapline.Game.Services.Notifications;

/// <summary>The design table of the chest reminders: ids, channels, texts and delays.</summary>
public sealed class NotificationsIF
{
    public const string FileName = "notifications.json";

    public sealed class Notification
    {
        public string notificationID = "";
        /// <summary>
        /// LaunchOrigin also looks up the launching notification by this number, so renumbering an
        /// entry changes both what is scheduled and which origin is reported.
        /// </summary>
        public int numericID;
        public string channel = "";
        /// <summary>
        /// Optional in the table: a missing key, or a value other than true, reads as false and is
        /// not reported as a problem.
        /// </summary>
        public bool isOnline;
        /// <summary>Seconds from leaving the game to the reminder (entries 2 and 3).</summary>
        public int timeToNotify;
        public string title = "";
        /// <summary>The body; for entry 1 a format with {0} for the chest's name.</summary>
        public string description = "";
    }

    public Notification[] notifications = Array.Empty<Notification>();

    /// <summary>The first entry whose <see cref="Notification.numericID"/> is <paramref name="index"/>, or null.</summary>
    public Notification? GetNotificationByNumericID(int index)
    {
        foreach (var n in notifications) if (n.numericID == index) return n;
        return null;
    }

    /// <summary>data/notifications.json next to the binaries.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    /// <summary>Reads the table; every problem is collected and reported at once.</summary>
    /// <exception cref="InvalidDataException">naming the file, the entry and the rule of each problem.</exception>
    public static NotificationsIF Load(string? path = null)
    {
        path ??= DefaultPath;
        return Parse(File.ReadAllText(path), Path.GetFileName(path));
    }

    public static NotificationsIF Parse(string json, string source = FileName)
    {
        var problems = new List<string>();
        var list = new List<Notification>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("notifications", out var arr) || arr.ValueKind != JsonValueKind.Array)
                problems.Add($"{source}: expected an object with an array 'notifications'");
            else
            {
                int i = 0;
                foreach (var e in arr.EnumerateArray())
                {
                    // The index moves on for skipped entries too, so it is the position in the
                    // file's array: the third entry is notifications[2].
                    string where = $"{source}: notifications[{i++}]";
                    if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: expected an object"); continue; }
                    var n = new Notification
                    {
                        notificationID = Str(e, "notificationID", where, problems),
                        numericID = Int(e, "numericID", where, problems),
                        channel = Str(e, "channel", where, problems),
                        isOnline = e.TryGetProperty("isOnline", out var on) && on.ValueKind == JsonValueKind.True,
                        timeToNotify = Int(e, "timeToNotify", where, problems),
                        title = Str(e, "title", where, problems),
                        description = Str(e, "description", where, problems),
                    };
                    if (n.timeToNotify < 0) problems.Add($"{where} '{n.notificationID}': 'timeToNotify' must not be negative");
                    // Checked before the entry is added, or it would match itself. An unreadable
                    // numericID counts as 0, so two such entries also bring "numericID 0 is used
                    // twice".
                    if (list.Exists(x => x.numericID == n.numericID)) problems.Add($"{where} '{n.notificationID}': numericID {n.numericID} is used twice");
                    list.Add(n);
                }
            }
        }
        catch (JsonException ex)
        {
            problems.Add($"{source}: does not parse: {ex.Message}");
        }
        if (problems.Count > 0) throw new InvalidDataException(string.Join(Environment.NewLine, problems));
        return new NotificationsIF { notifications = list.ToArray() };
    }

    private static string Str(JsonElement e, string key, string where, List<string> problems)
    {
        if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString()!;
        problems.Add($"{where}: '{key}' must be a string");
        return "";
    }

    private static int Int(JsonElement e, string key, string where, List<string> problems)
    {
        // TryGetInt32 refuses fractions and values beyond 32 bits, so 1.5 and 3000000000 are both
        // reported and read as 0.
        if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        problems.Add($"{where}: '{key}' must be a whole number");
        return 0;
    }
}
