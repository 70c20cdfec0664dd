/*
 * Checks one image file and reports through its exit code and a one-line message. Main reads the
 * arguments, decodes the file to RGBA bytes, counts how often each colour occurs, then tests size,
 * variety and flatness against the limits.
 */
using System.Globalization;
using StbImageSharp;

namespace Swapline.Tools.ShotCheck;

/// <summary>
/// Tells a drawn frame from a blank one: the PNG must decode, be at least the minimum size, show many distinct
/// colours, and no single colour may cover almost all of it. Exit 0 when it looks drawn, 1 when not, 2 on bad use.
/// </summary>
public static class Program
{
    private const int MinDistinctColours = 200;
    private const double MaxFlatShare = 0.9;

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 3)
        {
            Console.Error.WriteLine("Usage: ShotCheck FILE.png [MIN_WIDTH MIN_HEIGHT]");
            return 2;
        }
        int minWidth = 320, minHeight = 180;
        // NumberStyles.None accepts digits only, so signs, spaces and separators are refused with
        // exit code 2.
        if (args.Length == 3 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out minWidth)
                                 || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out minHeight)))
        {
            Console.Error.WriteLine("ShotCheck: the minimum size must be two whole numbers.");
            return 2;
        }
        string path = args[0];
        ImageResult image;
        try
        {
            using var stream = File.OpenRead(path);
            // Asking for RGBA gives four bytes per pixel whatever channels the file holds, which
            // the counting loop's stride relies on.
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"ShotCheck: {path}: not a readable PNG ({ex.Message}).");
            return 1;
        }

        var counts = new Dictionary<uint, int>();
        byte[] px = image.Data;
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            // Packs red, green and blue into one key and leaves out alpha, so pixels differing
            // only in transparency count as one colour. For example, 255, 128, 0 becomes 0xFF8000.
            uint rgb = (uint)(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
            counts[rgb] = counts.TryGetValue(rgb, out int n) ? n + 1 : 1;
        }
        int pixels = image.Width * image.Height;
        // Max throws on an empty sequence, so an image without pixels gets 0 here and a flat share
        // of 1 below, which fails the check.
        int largest = counts.Count == 0 ? 0 : counts.Values.Max();
        double flatShare = pixels == 0 ? 1 : (double)largest / pixels;
        string summary = string.Create(CultureInfo.InvariantCulture,
            $"{path}: {image.Width}x{image.Height}, {counts.Count} distinct colours, the commonest covers {flatShare:P1}");

        // Problems are collected rather than returned at the first, so one run reports every
        // failed test.
        var problems = new List<string>();
        if (image.Width < minWidth || image.Height < minHeight) problems.Add($"smaller than {minWidth}x{minHeight}");
        if (counts.Count < MinDistinctColours) problems.Add($"fewer than {MinDistinctColours} distinct colours");
        // The limit itself passes: at 320x180, 51840 of 57600 pixels in one colour is accepted and
        // 51841 is not.
        if (flatShare > MaxFlatShare) problems.Add(string.Create(CultureInfo.InvariantCulture, $"one colour covers more than {MaxFlatShare:P0}"));
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"ShotCheck: NOT a drawn frame: {summary}; {string.Join("; ", problems)}.");
            return 1;
        }
        Console.WriteLine($"ShotCheck: drawn frame: {summary}.");
        return 0;
    }
}
