/*
 * Draws terrain pictures by filling a render request with meshes and having the renderer write it
 * into a fresh texture, which is returned to the caller. Thumbnail composes a small road scene
 * with a perspective camera, while Icon frames only the sign through a very narrow view.
 * RegisterAll runs both for each terrain and puts the results in the engine's resources as
 * sprites. The builders and the renderer are set once in the constructor and shared by all the
 * drawing, so no picture depends on an earlier one being drawn first.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>
/// Pictures of the terrains drawn from the art: a thumbnail (a stretch of the terrain's road under its sky, with
/// one of its vehicles) and an icon (the terrain's gantry sign, face on, on a clear background).
/// </summary>
public sealed class TerrainPictures
{
    private readonly TrackTileBuilder _tiles;
    private readonly GantryBuilder _gantries;
    private readonly VehicleModelFactory _vehicles;
    private readonly ITextureRenderer _renderer;

    /// <summary>
    /// A null argument gets its own default, so a caller can replace just one collaborator, such as
    /// the renderer.
    /// </summary>
    public TerrainPictures(TrackTileBuilder? tiles = null, GantryBuilder? gantries = null, VehicleModelFactory? vehicles = null,
        ITextureRenderer? renderer = null)
    {
        _tiles = tiles ?? new TrackTileBuilder();
        _gantries = gantries ?? new GantryBuilder();
        _vehicles = vehicles ?? new VehicleModelFactory();
        _renderer = renderer ?? new SoftwareRasterizer();
    }

    public Texture Thumbnail(TerrainType terrain, int width = 256, int height = 160, string? name = null)
    {
        var texture = new Texture(name ?? "terrain-" + terrain, width, height);
        var preset = EnvironmentPreset.For(terrain);
        var request = new RenderTextureRequest(texture)
        {
            BackgroundTop = preset.SkyTop,
            BackgroundBottom = preset.SkyHorizon,
            SunDirection = preset.SunDirection,
            SunColor = preset.SunColor,
            Ambient = preset.Ambient,
            FieldOfView = 42f,
            NearPlane = 0.3f,
            FarPlane = 260f,
            CameraPosition = new Vector3(7.5f, 6.5f, -6f),
            CameraTarget = new Vector3(0f, 1.5f, 26f),
            Supersample = 2,
        };
        // The enum's numeric value feeds the last argument here and picks the vehicle below, so
        // renumbering TerrainType changes the pictures: value 2 passes 33.
        var tile = _tiles.Build(terrain, TrackPaths.Straight(Vector3.Zero), 100f, 31 + (int)terrain);
        foreach (var (mesh, unlit) in tile.All()) request.Items.Add(new RenderItem(mesh, Matrix4x4.Identity, Color.White, unlit));
        // Depth is staged along z from the camera at -6: the vehicle at 11, the look-at point at
        // 26, the gantry at 46. All lie within the far plane of 260.
        var gantry = Matrix4x4.CreateTranslation(0, 0, 46f);
        request.Add(_gantries.Terrain(terrain), gantry);
        request.Add(_gantries.TerrainGlow(terrain), gantry, unlit: true);
        var model = _vehicles.Get((int)terrain, 1, 0);
        var at = Matrix4x4.CreateTranslation(TrackLayout.LaneX(1), 0, 11f);
        // System.Numerics multiplies row vectors, so each piece is first placed within the vehicle
        // and then moved to its lane. The reverse order would let a piece's rotation or scale
        // distort the move.
        foreach (var (mesh, transform, unlit) in model.Pieces()) request.Items.Add(new RenderItem(mesh, transform * at, Color.White, unlit));
        _renderer.Render(request);
        return texture;
    }

    public Texture Icon(TerrainType terrain, int size = 96, string? name = null)
    {
        var texture = new Texture(name ?? "terrain-icon-" + terrain, size, size);
        // Camera and target share this point's x and y, which keeps the view square to the sign.
        var centre = new Vector3(0, GantryBuilder.BeamY + 1.3f, 0);
        // At 52 units a 4.2 degree view spans about 2 × 52 × tan(2.1°) = 3.8 units, so a bigger
        // sign needs a wider angle. The long distance keeps perspective nearly flat.
        var request = new RenderTextureRequest(texture)
        {
            FieldOfView = 4.2f,
            CameraPosition = centre - new Vector3(0, 0, 52f),
            CameraTarget = centre,
            NearPlane = 1f,
            FarPlane = 200f,
            SunDirection = new Vector3(0, 0, 1),
            Ambient = new Color(0.75f, 0.75f, 0.75f),
            SunColor = new Color(0.3f, 0.3f, 0.3f),
            Supersample = 3,
        };
        request.Add(_gantries.Sign(terrain), Matrix4x4.Identity);
        _renderer.Render(request);
        return texture;
    }

    /// <summary>Registers a thumbnail and an icon per terrain under the sprite table's names; names already registered are kept.</summary>
    public int RegisterAll(EngineContext engine, SpriteResourcesSO sprites)
    {
        // Counts only sprites added by this call, at most two per terrain.
        int n = 0;
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            // A null or empty name skips the picture, and checking for the name before drawing
            // avoids rendering one that would not be used.
            if (sprites.GetTerrainThumbnail(t) is { Length: > 0 } thumb && !engine.Resources.Contains(thumb))
            {
                var tex = Thumbnail(t, name: thumb);
                // The greyscale variant is made from the finished pixels, so it must follow the
                // render. The rectangle covers the whole texture.
                engine.Resources.Register(thumb, new Sprite(thumb, tex, CardPictureSprites.Greyscale(tex), new RectF(0, 0, tex.Width, tex.Height)));
                n++;
            }
            if (sprites.GetTerrainIcon(t) is { Length: > 0 } icon && !engine.Resources.Contains(icon))
            {
                var tex = Icon(t, name: icon);
                engine.Resources.Register(icon, new Sprite(icon, tex, CardPictureSprites.Greyscale(tex), new RectF(0, 0, tex.Width, tex.Height)));
                n++;
            }
        }
        return n;
    }
}
