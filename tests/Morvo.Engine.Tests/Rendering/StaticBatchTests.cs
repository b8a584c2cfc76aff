using System.Numerics;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Tests.Rendering;

public class StaticBatchTests
{
    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Quad)]
    public void Faces_wind_counter_clockwise_seen_from_the_front(MeshKind kind)
    {
        MeshGeometry g = MeshGeometry.For(kind);
        for (int i = 0; i < g.Indices.Length; i += 3)
        {
            Vector3 a = g.Positions[g.Indices[i]], b = g.Positions[g.Indices[i + 1]], c = g.Positions[g.Indices[i + 2]];
            Vector3 n = g.Normals[g.Indices[i]];
            // In a left-handed world a counter-clockwise turn seen from the front gives a cross product against the normal.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f, $"triangle {i / 3} of {kind}");
            // The face lies on the side its normal points to.
            Assert.True(Vector3.Dot((a + b + c) / 3f, n) >= 0f);
        }
    }

    private static (HeadlessGame Game, List<MeshRenderer> Tiles, Material Wall, Material Floor) BuildTiles(int count)
    {
        var game = new HeadlessGame();
        var wall = new Material { Name = "wall", Color = new Color(0.8f, 0.8f, 0.7f) };
        var floor = new Material { Name = "floor", Color = new Color(0.4f, 0.4f, 0.5f) };
        var tiles = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            var o = game.Create("Tile" + i);
            o.Transform.Position = new Vector3(i % 20, 0, i / 20);
            var r = o.AddComponent<MeshRenderer>();
            r.Material = i % 2 == 0 ? wall : floor;
            r.Static = true;
            tiles.Add(r);
        }
        return (game, tiles, wall, floor);
    }

    [Fact]
    public void A_thousand_static_tiles_merge_into_one_mesh_per_look()
    {
        var (game, tiles, wall, floor) = BuildTiles(1000);
        using (game)
        {
            IReadOnlyList<StaticBatch> batches = game.Runtime.Rendering.PrepareStaticBatches();
            // 20 x 50 units of ground lie in one patch: one mesh for each of the two looks.
            Assert.Equal(2, batches.Count);
            Assert.Equal(1000, batches.Sum(b => b.RendererCount));
            // Side faces pressed against a neighbour tile are left out.
            Assert.True(batches.Sum(b => b.VertexCount) < 1000 * 24);
            Assert.All(batches, b => Assert.True(b.Material == wall || b.Material == floor));
            foreach (StaticBatch b in batches)
                Assert.All(b.Indices, i => Assert.InRange(i, 0, b.VertexCount - 1));
        }
    }

    [Fact]
    public void A_changed_tile_rebuilds_only_the_groups_around_it_and_emptied_groups_retire()
    {
        var (game, tiles, wall, _) = BuildTiles(1000);
        using (game)
        {
            RenderWorld world = game.Runtime.Rendering;
            world.PrepareStaticBatches();
            int rebuilds = world.StaticRebuildCount;
            world.PrepareStaticBatches();
            Assert.Equal(rebuilds, world.StaticRebuildCount);

            // Moving a tile rebuilds its group and its neighbours' (their hidden faces change); its vertices move with it.
            tiles[0].Transform.Position += new Vector3(0, 5, 0);
            IReadOnlyList<StaticBatch> batches = world.PrepareStaticBatches();
            Assert.InRange(world.StaticRebuildCount - rebuilds, 1, 3);
            Assert.Contains(batches, b => b.Bounds.Max.Y > 5f);

            // A swapped material moves the tile to a group of its own.
            rebuilds = world.StaticRebuildCount;
            var open = new Material { Name = "open door" };
            tiles[2].Material = open;
            batches = world.PrepareStaticBatches();
            Assert.InRange(world.StaticRebuildCount - rebuilds, 2, 3);
            StaticBatch own = Assert.Single(batches, b => b.Material == open);
            Assert.Equal(1, own.RendererCount);

            // Disabling it empties that group, which retires its mesh.
            tiles[2].Enabled = false;
            batches = world.PrepareStaticBatches();
            Assert.DoesNotContain(batches, b => b.Material == open);
            var retired = new List<StaticBatch>();
            world.TakeRetiredBatches(retired);
            Assert.Contains(own, retired);
            Assert.True(own.IsRetired);
            Assert.Equal(999, batches.Sum(b => b.RendererCount));
        }
    }

    private static MeshRenderer StaticBox(HeadlessGame game, Vector3 position, Vector3 size, Material? material = null)
    {
        var o = game.Create("Box");
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        r.Static = true;
        return r;
    }

    private static int Vertices(HeadlessGame game) => game.Runtime.Rendering.PrepareStaticBatches().Sum(b => b.VertexCount);

    [Fact]
    public void Faces_pressed_against_an_opaque_box_are_left_out_and_come_back_when_it_goes()
    {
        using var game = new HeadlessGame();
        var glassTexture = new Texture(2, 2);
        glassTexture.Apply();
        var glass = new Material { MainTexture = glassTexture };
        MeshRenderer floor = StaticBox(game, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Assert.Equal(24, Vertices(game));

        // A neighbouring tile of another material hides one side of each: two faces fewer in all.
        MeshRenderer next = StaticBox(game, new Vector3(10, -0.5f, 0), new Vector3(10, 1, 10), new Material());
        Assert.Equal(48 - 8, Vertices(game));

        // A wall standing on the floor loses its bottom; the floor's top stays, being only partly covered.
        StaticBox(game, new Vector3(0, 5, 0), new Vector3(10, 10, 1));
        Assert.Equal(40 + 20, Vertices(game));

        // A see-through box hides nothing, though its own face against the floor is hidden.
        MeshRenderer pane = StaticBox(game, new Vector3(-10, -0.5f, 0), new Vector3(10, 1, 10), glass);
        Assert.Equal(60 + 20, Vertices(game));

        // Taking the neighbour away shows the floor's side again.
        next.Enabled = false;
        Assert.Equal(24 + 20 + 20 - 4 + 4, Vertices(game));
        Assert.True(pane.IsActiveAndEnabled);
        Assert.True(floor.IsActiveAndEnabled);
    }

    [Fact]
    public void Materials_that_differ_only_in_texture_placement_share_a_mesh_and_a_change_rebuilds_it()
    {
        using var game = new HeadlessGame();
        var brick = new Texture(4, 4);
        brick.Apply();
        var once = new Material { MainTexture = brick };
        var thrice = new Material { MainTexture = brick, TextureScale = new Vector2(3, 1), TextureOffset = new Vector2(0.5f, 0) };
        StaticBox(game, new Vector3(0, 0, 0), Vector3.One, once);
        StaticBox(game, new Vector3(5, 0, 0), Vector3.One, thrice);
        RenderWorld world = game.Runtime.Rendering;

        StaticBatch both = Assert.Single(world.PrepareStaticBatches());
        Assert.Equal(2, both.RendererCount);
        // The placement is in the texture coordinates, as the surface shader would place it: u × scale + offset.
        float[] Us(StaticBatch b) => b.TexCoords.Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(new[] { 0f, 1f }, Us(both).Take(24).Distinct().Order());
        Assert.Equal(new[] { 0.5f, 3.5f }, Us(both).Skip(24).Distinct().Order());

        // Placing the texture again rebuilds the mesh with the new coordinates.
        thrice.TextureScale = new Vector2(2, 1);
        both = Assert.Single(world.PrepareStaticBatches());
        Assert.Equal(new[] { 0.5f, 2.5f }, Us(both).Skip(24).Distinct().Order());

        // Another tint is another look: the renderer using it gets a mesh of its own, drawn with its material.
        thrice.Color = new Color(1f, 0.5f, 0.5f);
        IReadOnlyList<StaticBatch> batches = world.PrepareStaticBatches();
        Assert.Equal(2, batches.Count);
        Assert.Single(batches, b => b.Material == thrice);
        Assert.Single(batches, b => b.Material == once);
    }
}
