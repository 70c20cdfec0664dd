/*
 * Checks the game's code-built art from rendered card pictures to objects in a running scene.
 * Picture tests render or register a texture and read its bytes, four to a pixel with alpha last.
 * Scene tests make a GameFixture, create objects on its engine, step its host some frames, and
 * then look at the renderers, lighting and transforms the engine holds. The order matters there:
 * views change when frames are stepped, so a value is read before and after a known number of
 * steps.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;
using Swapline.Game.Scenes;

namespace Swapline.Game.Tests.Art;

public sealed class CardPictureAndViewTests
{
    /// <summary>
    /// Counts the nearly opaque pixels (alpha over 200) in a rectangle whose right and bottom edges
    /// are left out: (60, 0, 64, 4) is the 16 pixels of a top corner. The rectangle must lie inside
    /// the texture, as nothing is clamped.
    /// </summary>
    private static int Opaque(Texture t, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (t.Pixels[(y * t.Width + x) * 4 + 3] > 200) n++;
        return n;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    public void Card_pictures_show_the_model_framed_on_a_clear_background(int terrain, int rarity)
    {
        var model = new VehicleModelFactory().Get(terrain, rarity, 1);
        // Without a background, alpha alone tells the vehicle from the empty part of the picture.
        var renderer = new CardPictureRenderer { Transparent = true };
        var picture = renderer.Render(model, 64);

        Assert.Equal(64, picture.Width);
        Assert.True(picture.Version > 0);
        // The model fills the middle and leaves the corners see-through.
        Assert.True(Opaque(picture, 16, 16, 48, 48) > 32 * 32 / 4, "the middle shows the vehicle");
        // The two top corners must hold no solid pixel at all.
        Assert.Equal(0, Opaque(picture, 0, 0, 4, 4));
        Assert.Equal(0, Opaque(picture, 60, 0, 64, 4));
        // Framed: something drawn near each side's middle third, nothing clipped off the top.
        Assert.True(Opaque(picture, 0, 0, 64, 32) > 0 && Opaque(picture, 0, 32, 64, 64) > 0);
        // An empty top row shows that the model ends below the edge and is not cut off by it.
        Assert.Equal(0, Opaque(picture, 0, 0, 64, 1));
        var again = renderer.Render(model, 64);
        // Compares byte by byte: rendering the same model again must give the same picture.
        Assert.Equal(picture.Pixels, again.Pixels);
    }

    [Fact]
    public void Opaque_card_pictures_use_the_rarity_background()
    {
        var model = new VehicleModelFactory().Get(0, 2, 0);
        var picture = new CardPictureRenderer().Render(model, 48);
        // The expected colour at the top of the background is the rarity's colour shaded by 0.45.
        var top = ArtPalette.Shade(ArtPalette.Rarity(2), 0.45f);
        // Bytes 0 to 3 are the red, green, blue and alpha of the first pixel. The colour may be
        // off by 3 steps, while alpha must be full.
        Assert.Equal(255, picture.Pixels[3]);
        Assert.InRange(picture.Pixels[0], top.R8 - 3, top.R8 + 3);
        Assert.InRange(picture.Pixels[2], top.B8 - 3, top.B8 + 3);
    }

    [Fact]
    public void Vehicle_view_draws_the_model_and_spins_wheels_with_speed()
    {
        using var fx = new GameFixture();
        var model = new VehicleModelFactory().Get(2, 3, 0);
        // Speed is set while the component is added, so the first frame already turns the wheels.
        var view = fx.Engine.CreateObject("Racer").AddComponent<VehicleModelView>(v => v.Speed = 10f);
        view.Show(model);
        fx.Host.Step(2);

        var renderers = fx.Engine.Rendering.Meshes;
        // One renderer for the body, one for the glow if the model has one, and one for each part.
        // An exact count also catches a renderer left over or made twice.
        Assert.Equal(1 + (model.Glow != null ? 1 : 0) + model.Parts.Count, renderers.Count);
        Assert.Contains(renderers, r => r.Mesh == model.Glow && r.Unlit);
        // The first part of this model serves as the wheel; its renderer is found by its mesh.
        var wheel = renderers.First(r => r.Mesh == model.Parts[0].Mesh).Transform;
        var turned = wheel.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, turned);

        // At speed 0 the wheel must keep the angle it had, neither turning on nor springing back
        // to rest.
        view.Speed = 0f;
        fx.Host.Step(3);
        Assert.Equal(turned, wheel.LocalRotation);

        // Accessories appear one terrain at a time.
        view.Factory = new VehicleModelFactory();
        view.ShowAccessory(3);
        Assert.True(view.AccessoryObject(3)!.ActiveSelf);
        view.ShowAccessory(4);
        // The earlier accessory is kept but switched off, so its object can still be fetched.
        Assert.False(view.AccessoryObject(3)!.ActiveSelf);
        Assert.True(view.AccessoryObject(4)!.ActiveSelf);
        // With nothing to show for this terrain, the last accessory is still hidden and no object
        // is made.
        view.ShowAccessory(2);   // its own terrain: none
        Assert.False(view.AccessoryObject(4)!.ActiveSelf);
        Assert.Null(view.AccessoryObject(2));

        // Showing another model must take the old one's meshes out of the engine, or both would be
        // drawn.
        view.Show(new VehicleModelFactory().Get(0, 0, 0));
        fx.Host.Step(1);
        Assert.DoesNotContain(fx.Engine.Rendering.Meshes, r => r.Mesh == model.Body);
    }

    [Theory]
    [InlineData(ArtGalleryScene.SceneName)]
    [InlineData(ArtGalleryScene.VehiclesSceneName)]
    [InlineData("art-track-water")]
    [InlineData("art-track-air")]
    [InlineData(ArtGalleryScene.CardsSceneName)]
    [InlineData(ArtGalleryScene.RaceSceneName)]
    public void Gallery_scenes_load_and_run(string scene)
    {
        using var fx = new GameFixture();
        // The gallery scenes are not known to the engine until registered, so this comes before
        // LoadScene.
        ArtGalleryScene.Register(fx.Engine);
        Assert.True(fx.Engine.Scenes.LoadScene(scene));
        fx.Host.Step(5);

        Assert.Equal(scene, fx.Engine.Scenes.ActiveScene.Name);
        // Exceptions inside components are counted by the engine, so a scene could load and step
        // while its parts fail; the count must be 0.
        Assert.Equal(0, fx.Engine.ExceptionCount);
        Assert.NotNull(fx.Engine.Rendering.MainCamera);
        if (scene != ArtGalleryScene.CardsSceneName) Assert.True(fx.Engine.Rendering.Meshes.Count > 10);
        // Every scene but the race one has exactly one overlay, either the labels or the cards.
        if (scene != ArtGalleryScene.RaceSceneName) Assert.Single(fx.Engine.Rendering.Overlays, o => o is ArtGalleryLabels or ArtGalleryCards);
    }

    [Fact]
    public void Environment_view_follows_the_camera_and_eases_to_a_new_terrain()
    {
        using var fx = new GameFixture();
        var cam = fx.Engine.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3, 5, 120);
        var env = fx.Engine.CreateObject("Environment").AddComponent<EnvironmentView>();
        fx.Host.Step(1);

        var lighting = fx.Engine.Rendering.Lighting;
        // The surroundings follow the camera along the ground only: from (3, 5, 120) they take x
        // and z, and y stays 0.
        Assert.Equal(new Vector3(3, 0, 120), env.Transform.Position);
        Assert.Equal(EnvironmentPreset.For(TerrainType.Asphalt).FogColor, lighting.FogColor);

        env.SetTerrain(TerrainType.Snow);
        // After 30 frames the fog must still be on its way. After 90 more, 120 in all, it must
        // equal the preset exactly, so the easing has to land on its target and not just come near
        // it.
        fx.Host.Step(30);
        var half = lighting.FogColor;
        Assert.NotEqual(EnvironmentPreset.For(TerrainType.Snow).FogColor, half);
        fx.Host.Step(90);
        Assert.Equal(EnvironmentPreset.For(TerrainType.Snow).FogColor, lighting.FogColor);
        // The camera clears to the fog's colour, so distant things fade into the same colour as
        // the background.
        Assert.Equal(lighting.FogColor, cam.ClearColor);
        Assert.Contains(fx.Engine.Rendering.Meshes, r => r.Mesh?.Name == "sky-Snow");
    }

    [Fact]
    public void Track_art_dresses_race_objects_and_shares_tile_meshes()
    {
        using var fx = new GameFixture();
        var art = new TrackArt();
        // A bent road made for the test that ends at (0, 0, 200), a whole number of units along z.
        var spline = new Swapline.Engine.Splines.SplinePath(new[] { Vector3.Zero, new Vector3(5, 0, 70), new Vector3(0, 0, 200) }, Vector3.UnitZ, Vector3.UnitZ);
        var info = new Swapline.Game.Race.TilesLibrarySO.TileInfo("water_test", TerrainType.Water, spline);
        var a = fx.Engine.CreateObject("Tile A");
        var b = fx.Engine.CreateObject("Tile B");
        art.DressTile(a, info);
        art.DressTile(b, info);
        fx.Host.Step(2);

        // Asking twice for the same tile must return the same object, which is what lets two tiles
        // share their meshes.
        Assert.Same(art.MeshesFor(info), art.MeshesFor(info));
        var water = art.MeshesFor(info).Water;
        // Two dressed tiles give two renderers, both pointing at the one water mesh.
        Assert.Equal(2, fx.Engine.Rendering.Meshes.Count(r => r.Mesh == water[0].Mesh));
        // The last water mesh must reach to within 0.2 units of the road's edge at the end of the
        // spline, or a gap would show there.
        Assert.True(MeshChecks.Nearest(water[^1].Mesh, spline.LastPoint + new Vector3(TrackLayout.RoadHalfWidth, 0, 0)) < 0.2f);

        var lamps = art.DressStartGantry(fx.Engine.CreateObject("Start"));
        Assert.Equal(3, lamps.Length);
        // The lamps are handed over switched off; lighting them is left to the caller.
        Assert.All(lamps, l => Assert.False(l.ActiveSelf));
        var vehicle = GameFixture.Shipped.vehiclesIF.vehicles[0];
        var view = art.DressVehicle(fx.Engine.CreateObject("Racer"), vehicle);
        Assert.Equal((int)vehicle.mainTerrainType, view.Model!.Terrain);
    }

    /// <summary>
    /// Compares the wave at z = 300 with z = 0 to three decimals, at several times and distances
    /// from the middle, since one time alone could match by chance.
    /// </summary>
    [Fact]
    public void Water_tiles_meet_seamlessly_on_whole_unit_offsets()
    {
        // Waves repeat along z, so the end row of one tile and the start row of the next move together.
        foreach (float t in new[] { 0f, 0.7f, 3.1f })
        foreach (float x in new[] { -20f, -3f, 0f, 6f })
            Assert.Equal(WaterSurface.Wave(new Vector3(x, 0, 300f), t), WaterSurface.Wave(new Vector3(x, 0, 0f), t), 3);
    }

    [Fact]
    public void Card_picture_sprites_are_registered_under_the_thumbnail_names()
    {
        using var fx = new GameFixture();
        var cat = GameFixture.Shipped;
        int n = CardPictureSprites.RegisterAll(fx.Engine, cat.vehiclesIF, cat.spriteResources, size: 32);

        // Only vehicles with a thumbnail name get a sprite, so the expected count is taken from
        // the data and not fixed here.
        Assert.Equal(cat.vehiclesIF.vehicles.Count(v => cat.spriteResources.VehicleThumbnails.ContainsKey(v.vehicleID)), n);
        var path = cat.spriteResources.VehicleThumbnails[cat.vehiclesIF.vehicles[0].vehicleID];
        var sprite = fx.Engine.Resources.Load<Swapline.Engine.UI.Sprite>(path)!;
        Assert.Equal(32, sprite.Texture.Width);
        // The grey picture must be a texture of its own, or greying one would spoil the coloured
        // one.
        Assert.NotSame(sprite.Texture, sprite.GreyTexture);
        var px = sprite.GreyTexture.Pixels;
        // A pixel is grey when its red, green and blue bytes are equal; alpha is left out of the
        // check.
        for (int i = 0; i < px.Length; i += 4) Assert.True(px[i] == px[i + 1] && px[i + 1] == px[i + 2]);
        // The names are taken after the first call, so a second one registers nothing and returns
        // 0.
        Assert.Equal(0, CardPictureSprites.RegisterAll(fx.Engine, cat.vehiclesIF, cat.spriteResources, size: 32));
    }

    [Fact]
    public void Vehicle_templates_show_the_model_and_play_the_swap_clips()
    {
        using var fx = new GameFixture();
        var cat = GameFixture.Shipped;
        var factory = new VehicleModelFactory();
        int n = ArtSetup.RegisterVehiclePrefabs(fx.Engine, cat.vehiclesIF, factory);
        // Vehicles whose prefab name is empty are passed over and not counted.
        Assert.Equal(cat.vehiclesIF.vehicles.Count(v => v.prefab.Length > 0), n);

        var vehicle = cat.vehiclesIF.vehicles[0];
        var model = fx.Engine.Instantiate(vehicle.GetPrefab()!);
        fx.Host.Step(1);
        var view = model.GetComponent<VehicleModelView>()!;
        // The template takes its model from the factory it was given, so objects of the same
        // vehicle share one model.
        Assert.Same(factory.Get(vehicle), view.Model);
        var animator = model.GetComponent<Swapline.Engine.Animation.Animator>()!;
        string? ended = null;
        // Subscribed before the trigger is set, so no event is missed. Only the latest name is
        // kept.
        animator.EventTriggered += e => ended = e;

        animator.SetTrigger(Swapline.Game.Race.VehicleController.SwapOutTrigger);
        // Read part way through the clip, at 12 frames; 30 frames later it has ended and sent its
        // event.
        fx.Host.Step(12);
        Assert.True(model.Transform.LocalScale.X < 0.9f, "the outgoing model shrinks");
        fx.Host.Step(30);
        Assert.Equal(Swapline.Game.Race.VehicleController.SwapEndEvent, ended);

        // The swap-out leaves the model shrunk. Switching it off and on must put the scale back to
        // one, or a reused model would appear small.
        model.SetActive(false);
        model.SetActive(true);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);   // shown again at rest
        animator.SetTrigger(Swapline.Game.Race.VehicleController.SwapInTrigger);
        // Two frames in, the scale is still under 0.8, so the model starts small; after 40 more it
        // is back at exactly one.
        fx.Host.Step(2);
        Assert.True(model.Transform.LocalScale.X < 0.8f, "the incoming model grows from small");
        fx.Host.Step(40);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
    }

    [Fact]
    public void Track_art_fills_the_maps_empty_template_slots_and_keeps_set_ones()
    {
        using var fx = new GameFixture();
        var map = fx.Engine.CreateObject("Map").AddComponent<Swapline.Game.Race.MapController>();
        // A template that builds nothing will do, as only its identity is checked.
        var own = new Swapline.Engine.Prefab("own water gantry", _ => { });
        map.gantryPrefabs[TerrainType.Water] = own;
        // Filling comes after the map's own template is set: a slot in use is kept, an empty one
        // gets the default art.
        new TrackArt().ConfigureMap(map);

        Assert.Same(own, map.gantryPrefabs[TerrainType.Water]);
        Assert.NotNull(map.gantryPrefabs[TerrainType.Snow]);
        // Templates are instantiated because a prefab only shows its components once an object is
        // built from it.
        var start = fx.Engine.Instantiate(map.gantryStartPrefab!);
        Assert.NotNull(start.GetComponent<Swapline.Game.Race.GantryStart>());
        var zone = fx.Engine.Instantiate(map.sweetSpotZonePrefab!);
        Assert.NotNull(zone.GetComponent<Swapline.Game.Race.SweetSpotZone>());
        // The zone's mesh may sit on a child, while the finish gantry must carry one on the object
        // itself.
        Assert.NotNull(zone.GetComponentInChildren<MeshRenderer>());
        Assert.NotNull(fx.Engine.Instantiate(map.gantryEndPrefab!).GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Terrain_thumbnails_and_icons_are_registered_under_the_sprite_names()
    {
        using var fx = new GameFixture();
        var sprites = GameFixture.Shipped.spriteResources;
        var pictures = new TerrainPictures();
        Assert.Equal(12, pictures.RegisterAll(fx.Engine, sprites));
        // As with the cards, names already registered are left alone, so the second call adds
        // none.
        Assert.Equal(0, pictures.RegisterAll(fx.Engine, sprites));

        var thumb = fx.Engine.Resources.Load<Swapline.Engine.UI.Sprite>(sprites.GetTerrainThumbnail(TerrainType.Water)!)!;
        Assert.Equal((256, 160), (thumb.Texture.Width, thumb.Texture.Height));
        // Counts the pixels that are not fully opaque over the whole 256 by 160 picture; there
        // must be none.
        Assert.Equal(0, Enumerable.Range(0, 256 * 160).Count(i => thumb.Texture.Pixels[i * 4 + 3] != 255));   // sky behind everything
        var icon = fx.Engine.Resources.Load<Swapline.Engine.UI.Sprite>(sprites.GetTerrainIcon(TerrainType.Snow)!)!;
        Assert.Equal(0, icon.Texture.Pixels[3]);   // clear corner
        // At least nine tenths of the inner 80 by 80 square, over 5760 of its 6400 pixels, must be
        // solid.
        Assert.True(Opaque(icon.Texture, 8, 8, 88, 88) > 80 * 80 * 0.9, "the badge fills the icon");
    }
}
