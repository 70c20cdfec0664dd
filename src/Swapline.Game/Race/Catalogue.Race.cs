/*
 * Loads the tile templates into the catalogue, reporting problems to the reader instead of
 * throwing for a missing, unreadable or invalid file; tilesLibrary is assigned only after a
 * successful parse, so otherwise it keeps its previous value.
 */
using Swapline.Game.Race;

namespace Swapline.Game.Foundation;

public sealed partial class Catalogue
{
    /// <summary>The track tile templates (tiles.json).</summary>
    public TilesLibrarySO tilesLibrary { get; set; } = new();

    partial void LoadRaceTables(CatalogueReader reader)
    {
        string path = Path.Combine(reader.DataDir, TilesLibrarySO.FileName);
        if (!File.Exists(path)) { reader.Problem(TilesLibrarySO.FileName, "file not found"); return; }
        try { tilesLibrary = TilesLibrarySO.Parse(File.ReadAllText(path)); }
        catch (InvalidDataException ex)
        {
            // One message can carry several problems; the "tiles.json: " prefix is cut because
            // Problem gets the name separately.
            foreach (var line in ex.Message.Split(Environment.NewLine))
                reader.Problem(TilesLibrarySO.FileName, line.StartsWith(TilesLibrarySO.FileName + ": ", StringComparison.Ordinal)
                    ? line[(TilesLibrarySO.FileName.Length + 2)..] : line);
        }
        catch (IOException ex) { reader.Problem(TilesLibrarySO.FileName, "cannot be read: " + ex.Message); }
    }
}
