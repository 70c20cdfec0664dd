/*
 * Checks the cheaper far models of vehicles and the switch between them and the full ones. The
 * first tests compare near and far models from VehicleModelFactory as data: triangles, parts,
 * bounds, glow and accessories. Two tables then pin down the rules for the number of sides and for
 * choosing the detail by distance. The last tests run VehicleModelView in a GameFixture with a
 * camera, move the vehicle, step frames and look at which meshes the engine's renderers carry.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;

namespace Swapline.Game.Tests.Art;

public sealed class VehicleLodTests
{
    /// <summary>
    /// Yields terrain and shape only. The test loops over the rarities itself, so one case covers
    /// all four dressings of a shape on one shared factory.
    /// </summary>
    public static IEnumerable<object[]> Models()
    {
        for (int t = 0; t < VehicleModelFactory.TerrainCount; t++)
        for (int v = 0; v < VehicleModelFactory.ShapesPerTerrain; v++)
            yield return [t, v];
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void The_far_model_is_cheaper_and_keeps_the_moving_parts_where_the_full_one_has_them(int terrain, int variant)
    {
        var factory = new VehicleModelFactory();
        for (int rarity = 0; rarity < 4; rarity++)
        {
            var near = factory.Get(terrain, rarity, variant);
            var far = near.Far!;
            Assert.NotNull(far);
            Assert.True(far.IsFar);
            // The far model ends the chain: it has no far model of its own, so code may follow Far
            // once and no further.
            Assert.Null(far.Far);
            Assert.True(far.TriangleCount <= near.TriangleCount, $"{near.Shape} rarity {rarity}: {far.TriangleCount} > {near.TriangleCount}");
            Assert.Equal(near.RideHeight, far.RideHeight);
            // The view spins the far part meshes on the full model's part objects.
            Assert.Equal(near.Parts.Count, far.Parts.Count);
            for (int i = 0; i < near.Parts.Count; i++)
            {
                var (a, b) = (near.Parts[i], far.Parts[i]);
                // Parts are paired by index, so the order of the two lists matters as much as
                // their contents. A part that moved or changed its axis would make a wheel jump or
                // turn the wrong way at the switch.
                Assert.Equal((a.Name, a.Kind, a.Position, a.Axis, a.Radius), (b.Name, b.Kind, b.Position, b.Axis, b.Radius));
                Assert.True(b.Mesh.TriangleCount <= a.Mesh.TriangleCount);
            }
            // Same size and place: a switch shows no jump.
            Assert.True(Vector3.Distance(near.Bounds.Min, far.Bounds.Min) < 0.05f, $"{near.Shape}: {near.Bounds} vs {far.Bounds}");
            Assert.True(Vector3.Distance(near.Bounds.Max, far.Bounds.Max) < 0.05f, $"{near.Shape}: {near.Bounds} vs {far.Bounds}");
            Assert.Equal(near.Glow != null, far.Glow != null);
            for (int t = 0; t < VehicleModelFactory.TerrainCount; t++)
            {
                var full = factory.Accessory(near, t);
                var cheap = factory.Accessory(near, t, far: true);
                // An accessory may be missing for a terrain, but then it has to be missing in both
                // forms. Otherwise it would appear or vanish with distance.
                Assert.Equal(full == null, cheap == null);
                if (full != null) Assert.True(cheap!.TriangleCount <= full.TriangleCount);
            }
        }
    }

    [Fact]
    public void Far_models_cost_well_under_the_full_ones_over_the_whole_garage()
    {
        var factory = new VehicleModelFactory();
        int near = 0, far = 0, nearWheels = 0, farWheels = 0;
        for (int t = 0; t < VehicleModelFactory.TerrainCount; t++)
        for (int r = 0; r < 4; r++)
        for (int v = 0; v < VehicleModelFactory.ShapesPerTerrain; v++)
        {
            var m = factory.Get(t, r, v);
            near += m.TriangleCount;
            far += m.Far!.TriangleCount;
            for (int i = 0; i < m.Parts.Count; i++)
                if (m.Parts[i].Kind == VehiclePartKind.Wheel)
                {
                    // Reads the far wheel at the index of the near one, which relies on both part
                    // lists having the same order.
                    nearWheels += m.Parts[i].Mesh.TriangleCount;
                    farWheels += m.Far.Parts[i].Mesh.TriangleCount;
                }
        }
        // Works in whole numbers: far may be at most 87 % of near, so 1000 near triangles allow
        // 870 far ones. The sum over all models is what counts here, since a single model may cost
        // the same in both forms.
        Assert.True(far * 100 <= near * 87, $"far models {far} of {near} triangles");
        Assert.True(farWheels * 100 <= nearWheels * 86, $"far wheels {farWheels} of {nearWheels} triangles");
    }

    /// <summary>
    /// A side's middle lies radius * (1 - cos(pi / sides)) inside the true circle. For radius 0.37
    /// and 8 sides that is about 0.028. For radius 0.5 and 4 sides it is about 0.146, which is
    /// allowed only because the full shape has no more than 4 sides either.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 10, 3)]    // thinner than the tolerance: a triangle
    [InlineData(0.05f, 5, 3)]     // tubes of a roll cage
    [InlineData(0.37f, 10, 8)]    // a car's wheel
    [InlineData(0.95f, 12, 12)]   // a big round body keeps its sides
    [InlineData(0.5f, 4, 4)]      // never more sides than close by
    public void Far_shapes_keep_as_many_sides_as_their_size_needs(float radius, int segments, int far)
    {
        Assert.Equal(far, VehicleKit.FarSegments(segments, radius));
        // The outline stays within the tolerance of the circle.
        Assert.True(radius * (1f - MathF.Cos(MathF.PI / far)) <= VehicleKit.FarTolerance || far == segments);
    }

    /// <summary>
    /// The result depends on what is shown now as well as on the distance. At 31 or 32 m with a
    /// limit of 30 the current detail stays, so a vehicle hovering around the limit does not
    /// flicker between the two models.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 30f, false)]
    [InlineData(false, 31f, 30f, false)]   // in the slack: stays in full
    [InlineData(false, 35f, 30f, true)]    // beyond the slack: far
    [InlineData(true, 32f, 30f, true)]     // in the slack: stays far
    [InlineData(true, 29f, 30f, false)]    // back within the distance: in full
    [InlineData(false, 500f, 0f, false)]   // no distance: always in full
    public void The_detail_follows_the_distance_with_a_little_slack(bool showsFar, float distance, float lodDistance, bool expected) =>
        Assert.Equal(expected, VehicleModelView.ChooseFar(showsFar, distance, lodDistance));

    /// <summary>
    /// Looks for a renderer in the engine's list that carries this mesh. A null argument would
    /// match a renderer without a mesh, so callers should pass a mesh they know exists.
    /// </summary>
    private static bool Drawn(GameFixture fx, Mesh? mesh) => fx.Engine.Rendering.Meshes.Any(r => r.Mesh == mesh);

    [Fact]
    public void A_racers_vehicle_shows_its_far_model_beyond_the_distance_and_its_full_one_within()
    {
        using var fx = new GameFixture();
        var camera = fx.Engine.CreateObject("Camera").AddComponent<Camera>();
        var factory = new VehicleModelFactory();
        var model = factory.Get(2, 1, 1);
        var racer = fx.Engine.CreateObject("Racer");
        // The settings are made in the callback, before the model is shown. Speed must not be
        // zero, because the check on the turning wheel below depends on it.
        var view = racer.AddComponent<VehicleModelView>(v => { v.Factory = factory; v.LodDistance = 30f; v.Speed = 10f; });
        view.Show(model);
        view.ShowAccessory(3);
        // Half the diagonal of the bounds serves as the vehicle's radius. PlaceAt adds it and
        // takes off the centre of the bounds, so the distance given is the one to the near side of
        // that sphere. With a radius of 3, PlaceAt(10) puts the centre at z = 13 and the view
        // reports about 10.
        float radius = model.Bounds.Size.Length() * 0.5f;
        void PlaceAt(float distance) => racer.Transform.Position = new Vector3(0, -model.Bounds.Center.Y, distance + radius - model.Bounds.Center.Z);

        PlaceAt(10f);
        fx.Host.Step(2);
        Assert.False(view.ShowsFar);
        Assert.InRange(view.DistanceFrom(camera.Position), 9.9f, 10.1f);
        Assert.True(Drawn(fx, model.Body));
        Assert.True(Drawn(fx, model.Parts[0].Mesh));
        Assert.True(Drawn(fx, factory.Accessory(model, 3)));
        Assert.False(Drawn(fx, model.Far!.Body));

        // Goes a metre past the limit plus the slack, because a vehicle shown in full turns far
        // only beyond both.
        PlaceAt(30f + VehicleModelView.LodSlack + 1f);
        fx.Host.Step(1);
        Assert.True(view.ShowsFar);
        Assert.False(Drawn(fx, model.Body));
        Assert.True(Drawn(fx, model.Far.Body));
        Assert.All(model.Far.Parts, p => Assert.True(Drawn(fx, p.Mesh)));
        Assert.False(Drawn(fx, model.Parts[0].Mesh));
        Assert.True(Drawn(fx, factory.Accessory(model, 3, far: true)));
        Assert.False(Drawn(fx, factory.Accessory(model, 3)));
        // The far wheels spin as the full ones do: they sit on the same part objects.
        var wheel = fx.Engine.Rendering.Meshes.First(r => r.Mesh == model.Far.Parts[0].Mesh).Transform;
        // Keeps the rotation from before the step, so the comparison afterwards shows a turn made
        // while the far mesh is on the part.
        var turned = wheel.LocalRotation;
        fx.Host.Step(1);
        Assert.NotEqual(turned, wheel.LocalRotation);

        // Inside the slack it stays as it is, then comes back in full within the distance.
        PlaceAt(31f);
        fx.Host.Step(1);
        Assert.True(view.ShowsFar);
        PlaceAt(29f);
        fx.Host.Step(1);
        Assert.False(view.ShowsFar);
        Assert.True(Drawn(fx, model.Body));
        Assert.False(Drawn(fx, model.Far.Body));

        // An accessory put on while far off comes in its far form; one shown again later too.
        PlaceAt(60f);
        fx.Host.Step(1);
        // No frame is stepped between this call and the checks, so ShowAccessory itself has to
        // choose the form that fits the current detail.
        view.ShowAccessory(4);
        Assert.True(Drawn(fx, factory.Accessory(model, 4, far: true)));
        Assert.False(Drawn(fx, factory.Accessory(model, 4)));
    }

    [Fact]
    public void A_vehicle_shown_again_far_off_comes_back_far_at_once_and_one_without_a_distance_stays_in_full()
    {
        using var fx = new GameFixture();
        fx.Engine.CreateObject("Camera").AddComponent<Camera>();
        var factory = new VehicleModelFactory();
        var model = factory.Get(5, 0, 0);
        var racer = fx.Engine.CreateObject("Racer");
        var view = racer.AddComponent<VehicleModelView>(v => v.LodDistance = 30f);
        view.Show(model);
        // The player's view is given no LodDistance. It must stay in full even at 500 m, as the
        // zero distance in the table above does.
        var player = fx.Engine.CreateObject("Player").AddComponent<VehicleModelView>();
        player.Show(factory.Get(0, 0, 1));
        fx.Host.Step(1);
        Assert.False(view.ShowsFar);

        // Swapped out near by, the camera moves away, swapped in again: no frame in full.
        racer.SetActive(false);
        racer.Transform.Position = new Vector3(0, 0, 200f);
        player.Transform.Position = new Vector3(0, 0, 500f);
        // The checks follow without a step, so activating the object has to choose the detail
        // anew. Waiting for the next update would show one frame of the full model.
        racer.SetActive(true);
        Assert.True(view.ShowsFar);
        Assert.False(Drawn(fx, model.Body));
        Assert.True(Drawn(fx, model.Far!.Body));

        fx.Host.Step(2);
        Assert.False(player.ShowsFar);
        Assert.True(Drawn(fx, player.Model!.Body));
        Assert.False(Drawn(fx, player.Model.Far!.Body));
    }
}
