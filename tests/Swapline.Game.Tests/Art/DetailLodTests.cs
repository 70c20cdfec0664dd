using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Art;

public sealed class DetailLodTests
{
    [Fact]
    public void Nearby_scenery_shows_in_full_close_to_the_camera_and_as_stand_ins_far_off()
    {
        using var fx = new GameFixture();
        var camera = fx.Engine.CreateObject("Camera").AddComponent<Camera>();
        var meshes = new TrackTileBuilder().Build(TerrainType.Asphalt, TrackPaths.Straight(Vector3.Zero), 300f, 5);
        var tile = fx.Engine.CreateObject("Tile");
        TrackArt.AddMeshes(tile, meshes);
        var views = new List<DetailLodView>();
        tile.GetComponentsInChildren(views);
        Assert.Equal(6, views.Count);

        fx.Host.Step(2);
        var drawn = fx.Engine.Rendering.Meshes.Select(r => r.Mesh).ToHashSet();
        Assert.True(views[0].ShowsNear);
        // The asphalt's nearby scenery is built into its close and middle steps.
        Assert.Null(meshes.Chunks[0].Near);
        Assert.Contains(meshes.Chunks[0].Close, drawn);
        Assert.DoesNotContain(meshes.Chunks[0].Far, drawn);
        Assert.False(views[5].ShowsNear, "the stretch 250 m off shows its stand-ins");
        Assert.Contains(meshes.Chunks[5].Far, drawn);
        Assert.DoesNotContain(meshes.Chunks[5].Close, drawn);
        Assert.DoesNotContain(meshes.Chunks[5].Middle, drawn);
        Assert.Contains(meshes.Ground, drawn);

        // Driving to the far end and looking back swaps them over; a few metres of slack keep the edge from flickering.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera.Transform.Position = new Vector3(0, 3, 290);
        fx.Host.Step(1);
        Assert.True(views[5].ShowsNear);
        Assert.False(views[0].ShowsNear);
        camera.Transform.Position = new Vector3(0, 3, 50 + DetailLodView.SceneryDistance + 5f);
        fx.Host.Step(1);
        Assert.False(views[0].ShowsNear);
        camera.Transform.Position = new Vector3(0, 3, 50 + DetailLodView.SceneryDistance - 1f);
        fx.Host.Step(1);
        Assert.True(views[0].ShowsNear);
        camera.Transform.Position = new Vector3(0, 3, 50 + DetailLodView.SceneryDistance + 5f);
        fx.Host.Step(1);
        Assert.True(views[0].ShowsNear);
    }

    /// <summary>A half circle of <paramref name="radius"/> metres turning right: the road comes back the way it went.</summary>
    private static TrackPath Hairpin(float radius) => d =>
    {
        float a = d / radius;
        return new PathPose(new Vector3(radius - radius * MathF.Cos(a), 0, radius * MathF.Sin(a)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
    };

    [Fact]
    public void Stretches_out_of_view_are_not_drawn_and_none_in_view_is_left_out()
    {
        using var fx = new GameFixture();
        var camera = fx.Engine.CreateObject("Camera").AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearPlane = 0.5f; });
        const float radius = 40f;
        var path = Hairpin(radius);
        var meshes = new TrackTileBuilder().Build(TerrainType.Asphalt, path, MathF.PI * radius, 3);
        var tile = fx.Engine.CreateObject("Tile");
        TrackArt.AddMeshes(tile, meshes);
        var views = new List<DetailLodView>();
        tile.GetComponentsInChildren(views);

        // The race camera's places round the bend, looking ahead, back, out and in, some turned a little.
        var rnd = new GameRandom(17);
        int hidden = 0, checks = 0;
        for (float d = 0; d <= MathF.PI * radius; d += 6f)
        foreach (float turn in new[] { 0f, MathF.PI, MathF.PI / 2, -MathF.PI / 2, rnd.Range(-0.6f, 0.6f) })
        {
            var pose = path(d);
            camera.Transform.Position = pose.At(rnd.Range(-6f, 6f), rnd.Range(1.5f, 7f)) - Vector3.Transform(Vector3.UnitZ, pose.Rotation) * 11f;
            camera.Transform.Rotation = pose.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f);
            fx.Host.Step(1);
            var frustum = new ViewFrustum(camera.Position, camera.Transform.Rotation, camera.FieldOfView, 1280f / 720f, camera.NearPlane, camera.FarPlane);
            foreach (var v in views)
            {
                checks++;
                if (!v.IsHidden) continue;
                hidden++;
                foreach (var m in new[] { v.Meshes!.Close, v.Meshes.Middle, v.Meshes.Far })
                    if (m != null)
                        Assert.DoesNotContain(m.Positions, p => frustum.MayContain(p, 0f));
            }
        }
        Assert.True(hidden > checks / 6, $"{hidden} of {checks} stretches were out of view");
    }

    [Fact]
    public void The_stretch_just_passed_is_left_out_as_soon_as_the_camera_has_turned_away_in_that_frame()
    {
        using var fx = new GameFixture();
        var camera = fx.Engine.CreateObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 55f);
        var meshes = new TrackTileBuilder().Build(TerrainType.Asphalt, TrackPaths.Straight(Vector3.Zero), 200f, 5);
        var tile = fx.Engine.CreateObject("Tile");
        TrackArt.AddMeshes(tile, meshes);
        var views = new List<DetailLodView>();
        tile.GetComponentsInChildren(views);
        // Placed after the scenery exists, like a camera rig that moves the camera once everything has updated.
        var rig = new TurnCamera(camera);
        fx.Engine.AddSystem(rig, FramePhase.AfterLateUpdate);

        camera.Transform.Position = new Vector3(0, 3, 62);
        fx.Host.Step(1);
        Assert.True(views[0].IsHidden, "the first stretch, with its verges on both sides of the camera, lies behind it");
        Assert.True(views[1].ShowsNear);

        rig.Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        fx.Host.Step(1);
        Assert.False(views[0].IsHidden);
        Assert.True(views[0].ShowsNear);
        Assert.True(views[3].IsHidden);
    }

    private sealed class TurnCamera(Camera camera) : IFrameSystem
    {
        public Quaternion Turn { get; set; } = Quaternion.Identity;
        public void Tick(EngineContext engine) => camera.Transform.Rotation = Turn;
    }

    [Fact]
    public void Sleepers_give_way_to_their_stand_in_sooner_than_the_rest_of_the_scenery()
    {
        using var fx = new GameFixture();
        fx.Engine.CreateObject("Camera").AddComponent<Camera>();
        var meshes = new TrackTileBuilder().Build(TerrainType.Trains, TrackPaths.Straight(Vector3.Zero), 300f, 5);
        var regular = meshes.Chunks.Where(c => c.NearDistance >= DetailLodView.SceneryDistance).ToList();
        var tops = meshes.Chunks.Where(c => c.NearDistance < DetailLodView.SceneryDistance).ToList();
        Assert.Equal(6, regular.Count);
        Assert.Equal(6, tops.Count);
        for (int i = 0; i < regular.Count; i++)
        {
            var c = regular[i];
            // The close step carries each sleeper's face (one for each top); the middle step and the far meshes, in
            // both their versions, the band that stands in for them, a small part of their cost.
            int faces = MeshChecks.TrianglesOf(c.Close, TrackTileBuilder.SleeperWood);
            int band = MeshChecks.TrianglesOf(c.Middle, TrackTileBuilder.SleeperBand);
            Assert.Equal(tops[i].Close!.TriangleCount, faces);
            Assert.True(band > 0 && band * 10 < faces, $"{band} triangles of band for {faces} of faces");
            Assert.Equal(band, MeshChecks.TrianglesOf(c.Far, TrackTileBuilder.SleeperBand));
            Assert.Equal(band, MeshChecks.TrianglesOf(c.Distant, TrackTileBuilder.SleeperBand));
            Assert.Equal(0, MeshChecks.TrianglesOf(c.Close, TrackTileBuilder.SleeperBand));
            Assert.Equal(0, MeshChecks.TrianglesOf(c.Middle, TrackTileBuilder.SleeperWood) + MeshChecks.TrianglesOf(c.Far, TrackTileBuilder.SleeperWood));
            Assert.Null(tops[i].Near);
            Assert.Null(tops[i].Far);
        }
        var tile = fx.Engine.CreateObject("Tile");
        TrackArt.AddMeshes(tile, meshes);
        var views = new List<DetailLodView>();
        tile.GetComponentsInChildren(views);

        fx.Host.Step(2);
        var drawn = fx.Engine.Rendering.Meshes.Where(r => r.Enabled).Select(r => r.Mesh).ToHashSet();
        // 100 m on, the stretch shows its rails and masts near but its sleepers as a band; within the close distance
        // the sleepers' faces show.
        var far = views.Single(v => v.Meshes == regular[2]);
        Assert.True(far.ShowsNear);
        Assert.False(far.ShowsClose);
        Assert.Contains(regular[2].Middle, drawn);
        Assert.True(views.Single(v => v.Meshes == regular[1]).ShowsClose);
        Assert.Contains(regular[1].Close, drawn);
        // Their tops, under a pixel from a few dozen metres on, show only in the stretch close by.
        Assert.True(views.Single(v => v.Meshes == tops[0]).ShowsClose);
        Assert.Contains(tops[0].Close, drawn);
        Assert.False(views.Single(v => v.Meshes == tops[1]).ShowsClose);
        Assert.DoesNotContain(tops[1].Close, drawn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_stretch_in_view_draws_its_sleepers_faces_or_their_band_at_every_distance_and_the_tops_only_over_the_faces(bool bending)
    {
        using var fx = new GameFixture();
        var camera = fx.Engine.CreateObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 55f);
        const float length = 300f;
        var path = bending ? TrackPaths.Swing(Vector3.Zero, length, 12f) : TrackPaths.Straight(Vector3.Zero);
        var meshes = new TrackTileBuilder().Build(TerrainType.Trains, path, length, 6);
        var tile = fx.Engine.CreateObject("Tile");
        TrackArt.AddMeshes(tile, meshes);
        var views = new List<DetailLodView>();
        tile.GetComponentsInChildren(views);
        var regular = views.Where(v => v.Meshes!.NearDistance >= DetailLodView.SceneryDistance).ToList();
        var tops = views.Where(v => v.Meshes!.NearDistance < DetailLodView.SceneryDistance).ToList();
        Assert.Equal(6, regular.Count);
        Assert.Equal(regular.Count, tops.Count);
        var renderers = new List<MeshRenderer>();
        (int Faces, int Band, int Tops) Drawn(DetailLodView regularView, DetailLodView topsView)
        {
            int faces = 0, band = 0, top = 0;
            renderers.Clear();
            regularView.GameObject.GetComponents(renderers);
            foreach (var r in renderers)
                if (r.Enabled)
                {
                    faces += MeshChecks.TrianglesOf(r.Mesh, TrackTileBuilder.SleeperWood);
                    band += MeshChecks.TrianglesOf(r.Mesh, TrackTileBuilder.SleeperBand);
                }
            renderers.Clear();
            topsView.GameObject.GetComponents(renderers);
            foreach (var r in renderers) if (r.Enabled) top += r.Mesh!.TriangleCount;
            return (faces, band, top);
        }

        // Driving from far behind the tile to its end, then backing away from it again, always looking along it:
        // every stretch is seen coming closer and going away through each switch of both views.
        var steps = new List<float>();
        for (float d = -700f; d <= length; d += 2.5f) steps.Add(d);
        int checkedSteps = 0, withTops = 0, withFaces = 0, withBand = 0;
        foreach (var d in steps.Concat(Enumerable.Reverse(steps)))
        {
            var pose = path(Math.Clamp(d, 0f, length));
            camera.Transform.Position = pose.At(1.5f, 4f) + Vector3.Transform(Vector3.UnitZ, pose.Rotation) * MathF.Min(d, 0f);
            camera.Transform.Rotation = pose.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);
            fx.Host.Step(1);
            for (int i = 0; i < regular.Count; i++)
            {
                var (faces, band, top) = Drawn(regular[i], tops[i]);
                if (top > 0)
                {
                    withTops++;
                    Assert.True(faces > 0, $"stretch {i} at {d} m: tops drawn without the faces under them");
                }
                if (regular[i].IsHidden) { Assert.Equal(0, faces + band); continue; }
                checkedSteps++;
                Assert.True((faces > 0) != (band > 0), $"stretch {i} at {d} m: {faces} triangles of faces and {band} of band drawn");
                if (faces > 0) withFaces++; else withBand++;
            }
        }
        Assert.True(withTops > 0 && withFaces > withTops && withBand > withFaces, $"{withTops} with tops, {withFaces} with faces, {withBand} with the band");
        Assert.True(checkedSteps > steps.Count);
    }

    [Fact]
    public void Buoys_show_in_full_close_by_in_fewer_facets_further_on_and_as_cones_far_off()
    {
        using var fx = new GameFixture();
        var camera = fx.Engine.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 3, 0);
        var meshes = new TrackTileBuilder().Build(TerrainType.Water, TrackPaths.Straight(Vector3.Zero), 300f, 5);
        Assert.Equal(6, meshes.Chunks.Count);
        // The near scenery (islets) is built into both steps alike (the near mesh is the moving water); beside it the
        // middle buoys cost under three quarters.
        var shared = meshes.Chunks.Select(c => MeshChecks.SharedTriangles(c.Close!, c.Middle!)).ToList();
        Assert.All(meshes.Chunks.Zip(meshes.Water), p => Assert.Same(p.Second.Mesh, p.First.Near));
        Assert.Contains(shared, n => n > 0);
        Assert.All(meshes.Chunks.Zip(shared), p =>
            Assert.True((p.First.Middle!.TriangleCount - p.Second) * 4 < (p.First.Close!.TriangleCount - p.Second) * 3,
                $"the middle buoys cost under three quarters: {p.First.Middle.TriangleCount} against {p.First.Close.TriangleCount}, {p.Second} shared"));
        var tile = fx.Engine.CreateObject("Tile");
        TrackArt.AddMeshes(tile, meshes);
        var views = new List<DetailLodView>();
        tile.GetComponentsInChildren(views);
        DetailLodView View(int chunk) => views.Single(v => v.Meshes == meshes.Chunks[chunk]);
        HashSet<Mesh?> Drawn() => fx.Engine.Rendering.Meshes.Where(r => r.Enabled).Select(r => r.Mesh).ToHashSet();

        fx.Host.Step(2);
        var drawn = Drawn();
        Assert.True(View(0).ShowsClose);
        Assert.Contains(meshes.Chunks[0].Close, drawn);
        Assert.DoesNotContain(meshes.Chunks[0].Middle, drawn);
        // 100 m on: the near scenery with the middle buoys, in one draw beside the water's.
        Assert.True(View(2).ShowsNear);
        Assert.False(View(2).ShowsClose);
        Assert.Contains(meshes.Chunks[2].Middle, drawn);
        Assert.DoesNotContain(meshes.Chunks[2].Close, drawn);
        var renderers = new List<MeshRenderer>();
        View(2).GameObject.GetComponents(renderers);
        Assert.Single(renderers, r => r.Enabled && r.Mesh != meshes.Chunks[2].Near);
        Assert.Contains(meshes.Chunks[2].Near, drawn);
        // 250 m on: only the far cones.
        Assert.False(View(5).ShowsNear);
        Assert.Contains(meshes.Chunks[5].Far, drawn);
        Assert.DoesNotContain(meshes.Chunks[5].Middle, drawn);
        Assert.DoesNotContain(meshes.Chunks[5].Close, drawn);

        // Within a few metres of slack past the close distance the full buoys stay; well past it they give way.
        float start = View(0).Distance(camera.Transform.Position);
        camera.Transform.Position = new Vector3(0, 3, -(DetailLodView.CloseDistance + 5f - start));
        fx.Host.Step(1);
        Assert.True(View(0).ShowsClose);
        camera.Transform.Position = new Vector3(0, 3, -(DetailLodView.CloseDistance + 15f - start));
        fx.Host.Step(1);
        Assert.False(View(0).ShowsClose);
        Assert.True(View(0).ShowsNear);
        Assert.Contains(meshes.Chunks[0].Middle, Drawn());
    }

    [Theory]
    [InlineData(TerrainType.Water)]
    [InlineData(TerrainType.Air)]
    [InlineData(TerrainType.Trains)]
    public void Middle_props_are_cheaper_and_stand_where_the_full_ones_do(TerrainType terrain)
    {
        var meshes = new TrackTileBuilder().Build(terrain, TrackPaths.Swing(Vector3.Zero, 200f, 10f), 200f, 11);
        int checkedChunks = 0;
        // (The sleepers' stretches keep their tops close by and have no middle version.)
        foreach (var c in meshes.Chunks.Where(c => c.NearDistance >= DetailLodView.SceneryDistance))
        {
            foreach (var (close, middle) in new[] { (c.Close, c.Middle), (c.CloseGlow, c.MiddleGlow) })
            {
                if (close == null) { Assert.Null(middle); continue; }
                Assert.NotNull(middle);
                checkedChunks++;
                Assert.True(middle!.TriangleCount * 100 < close.TriangleCount * 85, $"{middle.Name}: {middle.TriangleCount} of {close.TriangleCount} triangles");
                Assert.True(Vector3.Distance(middle.Bounds.Min, close.Bounds.Min) < 1f && Vector3.Distance(middle.Bounds.Max, close.Bounds.Max) < 1f,
                    $"{middle.Name} spans {middle.Bounds}, the full props {close.Bounds}");
            }
        }
        Assert.True(checkedChunks > 0);
    }

    [Fact]
    public void Water_moves_close_to_the_camera_and_holds_still_far_off()
    {
        using var fx = new GameFixture();
        var camera = fx.Engine.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 3, 0);
        var meshes = new TrackTileBuilder().Build(TerrainType.Water, TrackPaths.Straight(Vector3.Zero), 300f, 5);
        var water = meshes.Water;
        Assert.Equal(6, water.Count);
        // Each stretch of water goes with the stretch of nearby scenery beside it: the moving surface as its near
        // mesh, the still one whole in its stand-ins.
        for (int i = 0; i < water.Count; i++)
        {
            var levels = water[i].Levels;
            Assert.Same(meshes.Chunks[i], levels);
            Assert.Same(water[i].Mesh, levels.Near);
            Assert.Equal(water[i].Far.TriangleCount, MeshChecks.SharedTriangles(levels.Far!, water[i].Far));
            Assert.Equal(water[i].Far.TriangleCount, MeshChecks.SharedTriangles(levels.Distant!, water[i].Far));
        }
        TrackArt.AddMeshes(fx.Engine.CreateObject("Tile"), meshes);

        fx.Host.Step(2);
        int nearVersion = water[0].Mesh.Version, farVersion = water[5].Mesh.Version;
        fx.Host.Step(4);
        var drawn = fx.Engine.Rendering.Meshes.Where(r => r.Enabled).Select(r => r.Mesh).ToHashSet();
        Assert.Contains(water[0].Mesh, drawn);
        Assert.DoesNotContain(water[0].Levels.Far, drawn);
        Assert.True(water[0].Mesh.Version > nearVersion, "the waves close by move");
        Assert.Contains(water[5].Levels.Far, drawn);
        Assert.DoesNotContain(water[5].Mesh, drawn);
        Assert.Equal(farVersion, water[5].Mesh.Version);

        // The stretch that comes within reach moves on the frame it shows.
        camera.Transform.Position = new Vector3(0, 3, 280);
        fx.Host.Step(1);
        Assert.True(water[5].Mesh.Version > farVersion);
        Assert.Contains(water[5].Mesh, fx.Engine.Rendering.Meshes.Where(r => r.Enabled).Select(r => r.Mesh));
    }

    [Theory]
    [InlineData(TerrainType.Asphalt)]
    [InlineData(TerrainType.Offroad)]
    [InlineData(TerrainType.Snow)]
    public void Land_stretches_draw_one_mesh_per_step_and_the_middle_one_keeps_every_prop_in_fewer_facets(TerrainType terrain)
    {
        var meshes = new TrackTileBuilder().Build(terrain, TrackPaths.Swing(Vector3.Zero, 200f, 12f), 200f, 4);
        Assert.Equal(4, meshes.Chunks.Count);
        foreach (var c in meshes.Chunks)
        {
            Assert.Null(c.Near);
            Assert.True(c.Middle!.TriangleCount < c.Close!.TriangleCount * 0.9f, $"{c.Middle.TriangleCount} of {c.Close.TriangleCount} triangles");
            Assert.True(c.Far!.TriangleCount < c.Middle.TriangleCount);
            // The same props in the same places: the outlines agree to a few tens of centimetres.
            Assert.True(Vector3.Distance(c.Middle.Bounds.Min, c.Close.Bounds.Min) < 0.5f && Vector3.Distance(c.Middle.Bounds.Max, c.Close.Bounds.Max) < 0.5f,
                $"{c.Middle.Bounds} against {c.Close.Bounds}");
        }
    }

    [Fact]
    public void Stand_ins_are_cheaper_and_keep_the_prop_in_place()
    {
        var meshes = new TrackTileBuilder().Build(TerrainType.Snow, TrackPaths.Straight(Vector3.Zero), 200f, 9);
        Assert.All(meshes.Chunks, c => Assert.True(c.FarTriangles * 2 < c.NearTriangles, "stand-ins cost under half the full scenery"));
        foreach (var c in meshes.Chunks)
        {
            // The far pines stand where the near ones do.
            var near = c.Close!.Bounds; var far = c.Far!.Bounds;
            Assert.InRange(far.Center.Z, near.Min.Z, near.Max.Z);
            Assert.True(far.Size.Y > near.Size.Y * 0.7f);
        }
        var (all, distant) = meshes.Triangles();
        Assert.True(distant < all);

        var gantries = new GantryBuilder();
        Assert.True(gantries.FinishFar().TriangleCount * 2 < gantries.Finish().TriangleCount);
        Assert.True(gantries.StartFar().TriangleCount * 2 < gantries.Start().Frame.TriangleCount);
    }

    [Fact]
    public void Far_off_stretches_give_way_to_their_distant_versions_past_the_distant_distance_and_back_within_it()
    {
        using var fx = new GameFixture();
        var camera = fx.Engine.CreateObject("Camera").AddComponent<Camera>();
        var meshes = new TrackTileBuilder().Build(TerrainType.Trains, TrackPaths.Straight(Vector3.Zero), 100f, 5);
        var tile = fx.Engine.CreateObject("Tile");
        TrackArt.AddMeshes(tile, meshes);
        var views = new List<DetailLodView>();
        tile.GetComponentsInChildren(views);
        var regular = views.Where(v => v.Meshes!.NearDistance >= DetailLodView.SceneryDistance).ToList();
        var sleepers = views.Where(v => v.Meshes!.NearDistance < DetailLodView.SceneryDistance).ToList();
        Assert.NotEmpty(regular);
        Assert.NotEmpty(sleepers);
        Assert.All(regular, v => Assert.True(v.Meshes!.HasDistant && v.Meshes.DistantTriangles < v.Meshes.FarTriangles));
        var view = regular[0];
        var chunk = view.Meshes!;
        HashSet<Mesh?> Drawn() => fx.Engine.Rendering.Meshes.Where(r => r.Enabled).Select(r => r.Mesh).ToHashSet();
        // Behind the tile's start looking along it: the camera's distance to the stretch is its z back from there.
        float start = view.Distance(Vector3.Zero);
        void At(float distance)
        {
            camera.Transform.Position = new Vector3(0, 3, start - distance);
            fx.Host.Step(1);
            Assert.InRange(view.Distance(camera.Transform.Position), distance - 0.5f, distance + 0.5f);
        }

        At(DetailLodView.DistantDistance + 30f);
        Assert.True(view.ShowsDistant);
        Assert.Contains(chunk.Distant, Drawn());
        Assert.DoesNotContain(chunk.Far, Drawn());
        // The sleepers' band comes with the distant versions as with the far meshes; the stretches of their tops draw
        // nothing far off.
        Assert.True(MeshChecks.TrianglesOf(chunk.Distant, TrackTileBuilder.SleeperBand) > 0);
        Assert.True(MeshChecks.TrianglesOf(chunk.Far, TrackTileBuilder.SleeperBand) > 0);
        Assert.All(sleepers, v => Assert.False(v.ShowsDistant || v.ShowsNear));
        Assert.DoesNotContain(sleepers[0].Meshes!.Close, Drawn());
        // A few metres of slack either way keep the edge from flickering.
        At(DetailLodView.DistantDistance + 5f);
        Assert.True(view.ShowsDistant);
        At(DetailLodView.DistantDistance - 1f);
        Assert.False(view.ShowsDistant);
        Assert.Contains(chunk.Far, Drawn());
        Assert.DoesNotContain(chunk.Distant, Drawn());
        At(DetailLodView.DistantDistance + 5f);
        Assert.False(view.ShowsDistant);
        At(DetailLodView.DistantDistance + 15f);
        Assert.True(view.ShowsDistant);
        // Coming within the scenery distance in one step shows the near scenery, and nothing of the stand-ins.
        At(DetailLodView.SceneryDistance - 20f);
        Assert.True(view.ShowsNear);
        Assert.DoesNotContain(chunk.Distant, Drawn());
        Assert.DoesNotContain(chunk.Far, Drawn());
    }

    [Theory]
    [InlineData(TerrainType.Asphalt)]
    [InlineData(TerrainType.Offroad)]
    [InlineData(TerrainType.Snow)]
    [InlineData(TerrainType.Water)]
    [InlineData(TerrainType.Trains)]
    public void Distant_versions_keep_the_far_meshes_outline_in_fewer_triangles(TerrainType terrain)
    {
        var meshes = new TrackTileBuilder().Build(terrain, TrackPaths.Swing(Vector3.Zero, 200f, 12f), 200f, 7);
        int withDistant = 0;
        foreach (var c in meshes.Chunks.Where(c => c.HasDistant))
        {
            withDistant++;
            Assert.Null(c.DistantGlow);
            var far = c.Far!; var distant = c.Distant!;
            Assert.True(distant.TriangleCount < far.TriangleCount, $"{distant.Name}: {distant.TriangleCount} of {far.TriangleCount} triangles");
            // The same props in the same places: the outlines agree to about half a metre (a four-sided crown reaches
            // a little further or less far than a five-sided one, by how it is turned).
            Assert.True(Vector3.Distance(distant.Bounds.Min, far.Bounds.Min) < 0.6f && Vector3.Distance(distant.Bounds.Max, far.Bounds.Max) < 0.6f,
                $"{distant.Bounds} against {far.Bounds}");
        }
        Assert.True(withDistant > 0);
        Assert.True(meshes.DistantTriangles() < meshes.Triangles().Far);
    }

    [Fact]
    public void Unlit_tile_meshes_share_one_vertex_per_place_and_colour()
    {
        var meshes = new TrackTileBuilder().Build(TerrainType.Air, TrackPaths.Swing(Vector3.Zero, 200f, 12f), 200f, 3);
        var unlit = new List<Mesh> { meshes.Glow! };
        foreach (var c in meshes.Chunks) unlit.AddRange(new[] { c.NearGlow, c.CloseGlow, c.MiddleGlow, c.FarGlow, c.DistantGlow }.OfType<Mesh>());
        Assert.True(unlit.Count > 4);
        foreach (var m in unlit)
        {
            var corners = Enumerable.Range(0, m.Positions.Length).Select(i => (m.Positions[i], m.Colors[i])).ToList();
            Assert.Equal(corners.Count, corners.Distinct().Count());
            // Clouds and beacons are closed round shapes: most corners are shared by several faces.
            Assert.True(m.Positions.Length < m.TriangleCount * 2, $"{m.Name}: {m.Positions.Length} vertices for {m.TriangleCount} triangles");
        }
    }

    [Fact]
    public void Rails_take_fewer_pieces_round_bends_in_the_middle_step_and_as_many_on_straights()
    {
        // Bare verges: the stretches hold only the rails, the masts and the signals.
        var builder = new TrackTileBuilder { SceneryDensity = 0f };
        // A gentle swing: within a centimetre of it the rails take a piece every station, within five they span two
        // where it bends least.
        var curved = builder.Build(TerrainType.Trains, TrackPaths.Swing(Vector3.Zero, 200f, 4f), 200f, 4);
        var straight = builder.Build(TerrainType.Trains, TrackPaths.Straight(Vector3.Zero), 200f, 4);
        static IEnumerable<DetailMeshes> Regular(TrackTileMeshes m) => m.Chunks.Where(c => c.NearDistance >= DetailLodView.SceneryDistance);
        // Leaving out the sleepers (faces close by, their band in the middle step).
        static int Rails(Mesh m) =>
            m.TriangleCount - MeshChecks.TrianglesOf(m, TrackTileBuilder.SleeperWood) - MeshChecks.TrianglesOf(m, TrackTileBuilder.SleeperBand);
        Assert.All(Regular(straight), c => Assert.Equal(Rails(c.Close!), Rails(c.Middle!)));
        int fewer = 0;
        foreach (var c in Regular(curved))
        {
            Assert.Null(c.Near);
            var (close, middle) = (c.Close!, c.Middle!);
            Assert.True(Rails(middle) <= Rails(close));
            if (Rails(middle) < Rails(close)) fewer++;
            // The pieces stray no more than a few centimetres from the bends.
            Assert.True(Vector3.Distance(middle.Bounds.Min, close.Bounds.Min) <= TileKit.MiddleTolerance * 2
                && Vector3.Distance(middle.Bounds.Max, close.Bounds.Max) <= TileKit.MiddleTolerance * 2, $"{middle.Bounds} against {close.Bounds}");
        }
        Assert.True(fewer > 0);
    }
}
