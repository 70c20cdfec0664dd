using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Scenes;

namespace Swapline.Game.Tests.Art;

public sealed class CardPictureAndViewTests
{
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
        var renderer = new CardPictureRenderer { Transparent = true };
        var picture = renderer.Render(model, 64);

        Assert.Equal(64, picture.Width);
        Assert.True(picture.Version > 0);
        // The model fills the middle and leaves the corners see-through.
        Assert.True(Opaque(picture, 16, 16, 48, 48) > 32 * 32 / 4, "the middle shows the vehicle");
        Assert.Equal(0, Opaque(picture, 0, 0, 4, 4));
        Assert.Equal(0, Opaque(picture, 60, 0, 64, 4));
        // Framed: something drawn near each side's middle third, nothing clipped off the top.
        Assert.True(Opaque(picture, 0, 0, 64, 32) > 0 && Opaque(picture, 0, 32, 64, 64) > 0);
        Assert.Equal(0, Opaque(picture, 0, 0, 64, 1));
        var again = renderer.Render(model, 64);
        Assert.Equal(picture.Pixels, again.Pixels);
    }

    [Fact]
    public void Opaque_card_pictures_use_the_rarity_background()
    {
        var model = new VehicleModelFactory().Get(0, 2, 0);
        var picture = new CardPictureRenderer().Render(model, 48);
        var top = ArtPalette.Shade(ArtPalette.Rarity(2), 0.45f);
        Assert.Equal(255, picture.Pixels[3]);
        Assert.InRange(picture.Pixels[0], top.R8 - 3, top.R8 + 3);
        Assert.InRange(picture.Pixels[2], top.B8 - 3, top.B8 + 3);
    }

    [Fact]
    public void Vehicle_view_draws_the_model_and_spins_wheels_with_speed()
    {
        using var fx = new GameFixture();
        var model = new VehicleModelFactory().Get(2, 3, 0);
        var view = fx.Engine.CreateObject("Racer").AddComponent<VehicleModelView>(v => v.Speed = 10f);
        view.Show(model);
        fx.Host.Step(2);

        var renderers = fx.Engine.Rendering.Meshes;
        Assert.Equal(1 + (model.Glow != null ? 1 : 0) + model.Parts.Count, renderers.Count);
        Assert.Contains(renderers, r => r.Mesh == model.Glow && r.Unlit);
        var wheel = renderers.First(r => r.Mesh == model.Parts[0].Mesh).Transform;
        var turned = wheel.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, turned);

        view.Speed = 0f;
        fx.Host.Step(3);
        Assert.Equal(turned, wheel.LocalRotation);

        view.Show(new VehicleModelFactory().Get(0, 0, 0));
        fx.Host.Step(1);
        Assert.DoesNotContain(fx.Engine.Rendering.Meshes, r => r.Mesh == model.Body);
    }

    [Theory]
    [InlineData(ArtGalleryScene.SceneName)]
    [InlineData(ArtGalleryScene.VehiclesSceneName)]
    [InlineData("art-track-water")]
    [InlineData("art-track-air")]
    public void Gallery_scenes_load_and_run(string scene)
    {
        using var fx = new GameFixture();
        ArtGalleryScene.Register(fx.Engine);
        Assert.True(fx.Engine.Scenes.LoadScene(scene));
        fx.Host.Step(5);

        Assert.Equal(scene, fx.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, fx.Engine.ExceptionCount);
        Assert.NotNull(fx.Engine.Rendering.MainCamera);
        Assert.True(fx.Engine.Rendering.Meshes.Count > 10);
        Assert.Single(fx.Engine.Rendering.Overlays.OfType<ArtGalleryLabels>());
    }
}
