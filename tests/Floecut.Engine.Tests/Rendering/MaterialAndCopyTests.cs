/*
 * Tests how renderers own, share and copy their data. For materials, SharedMaterial hands out the
 * assigned object, while reading Material gives the renderer a copy of its own that then takes the
 * shared one's place. The Instantiate tests check that meshes, sprites and materials are carried
 * over by reference and settings by value. The rest covers world-space bounds and the point list
 * of LineRenderer. Source objects come from GameObject.CreateTemplate, and a Simulation is started
 * just where a copy is instantiated into a scene.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Engine.Tests.Rendering;

public class MaterialAndCopyTests
{
    /// <summary>
    /// Two opposite corners are enough: they span a box of size 1 around the origin, and no test
    /// here needs triangles.
    /// </summary>
    private static Mesh UnitCube()
    {
        var mesh = new Mesh("cube");
        mesh.Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)];
        return mesh;
    }

    [Fact]
    public void Material_FirstAccess_IsPerRendererWhileSharedStaysShared()
    {
        var shared = new Material("ice", new Color(0.2f, 0.5f, 0.9f));
        var a = GameObject.CreateTemplate("a").AddComponent<MeshRenderer>();
        var b = GameObject.CreateTemplate("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        Material own = a.Material;
        // Each channel is 0.375 below the shared colour, which takes red under zero.
        own.Color = new Color(-0.175f, 0.125f, 0.525f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);           // kept, not remade on every read
        Assert.Same(own, a.SharedMaterial);     // the renderer now draws its own copy
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(new Color(0.2f, 0.5f, 0.9f), shared.Color);
        Assert.Equal(new Color(-0.175f, 0.125f, 0.525f), a.Material.Color); // darkening is not clamped
    }

    [Fact]
    public void SharedMaterial_Assigned_DropsTheInstance()
    {
        var r = GameObject.CreateTemplate("r").AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("first");
        // The read is made for its side effect: it creates the instance that the next assignment
        // must drop.
        _ = r.Material;
        var second = new Material("second");
        r.SharedMaterial = second;
        Assert.Same(second, r.SharedMaterial);
        // Reading Material after the assignment starts over with a fresh copy, so it must differ
        // from second.
        Assert.NotSame(second, r.Material);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Instantiate_MeshRenderer_KeepsMeshAndMaterialThenMakesItsOwn(bool originalHasInstance)
    {
        using var sim = new Simulation();
        var template = GameObject.CreateTemplate("floe");
        var mesh = UnitCube();
        template.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("ice", Color.Blue);
        renderer.Enabled = false;
        // Once the original has its own instance, that instance is also its SharedMaterial, so it
        // is what the copy must start out with.
        Material current = originalHasInstance ? renderer.Material : renderer.SharedMaterial!;

        MeshRenderer? copy = null;
        // Passing a component copies its whole object and returns the matching component of the
        // copy, which is why a MeshFilter can be found beside it below.
        sim.LoadScene(_ => copy = EngineObject.Instantiate(renderer, Vector3.Zero, Quaternion.Identity));

        Assert.Same(mesh, copy!.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(current, copy.SharedMaterial);
        Assert.False(copy.Enabled);
        // The first read of Material on the copy splits it off, so painting it red must leave the
        // original's material blue.
        copy.Material.Color = Color.Red;
        Assert.NotSame(current, copy.Material);
        Assert.Equal(Color.Blue, current.Color);
    }

    [Fact]
    public void Instantiate_LineSpriteSkinned_KeepStateByValue()
    {
        using var sim = new Simulation();
        var template = GameObject.CreateTemplate("fx");
        var line = template.AddComponent<LineRenderer>();
        line.SetPositions([new(1, 2, 3), new(4, 5, 6), new(7, 8, 9)]);
        line.Width = 0.3f;
        line.UseWorldSpace = false;
        var sprite = template.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Disc("dot", 8, new Color32(255, 255, 255, 255));
        sprite.Color = new Color(1f, 0f, 0f, 0.5f);
        sprite.Size = new Vector2(2f, 3f);
        sprite.FaceCamera = false;
        var body = template.AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = UnitCube();

        GameObject? copy = null;
        sim.LoadScene(_ => copy = EngineObject.Instantiate(template));
        var copyLine = copy!.GetComponent<LineRenderer>()!;
        line.SetPosition(0, Vector3.Zero); // later edits of the original do not reach the copy

        Assert.Equal([new(1, 2, 3), new(4, 5, 6), new(7, 8, 9)], copyLine.Positions.ToArray());
        // Width was set once and must show up as both the start and the end width.
        Assert.Equal((0.3f, 0.3f, false), (copyLine.StartWidth, copyLine.EndWidth, copyLine.UseWorldSpace));
        Assert.Same(line.SharedMaterial, copyLine.SharedMaterial);
        var copySprite = copy.GetComponent<SpriteRenderer>()!;
        Assert.Same(sprite.Sprite, copySprite.Sprite);
        Assert.Equal((sprite.Color, sprite.Size, false), (copySprite.Color, copySprite.Size, copySprite.FaceCamera));
        Assert.Same(body.SharedMesh, copy.GetComponent<SkinnedMeshRenderer>()!.SharedMesh);
    }

    [Fact]
    public void MeshRenderer_Bounds_FollowTheObjectIntoWorldSpace()
    {
        var obj = GameObject.CreateTemplate("floe");
        obj.AddComponent<MeshFilter>().Mesh = UnitCube();
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.Transform.Position = new Vector3(10f, 0f, -2f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 4f);
        // The unit box is scaled to (2, 1, 4), and the quarter turn about Y then swaps X and Z,
        // giving (4, 1, 2). The centre stays at the object's position because the mesh is centred
        // on its own origin.
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        Bounds b = renderer.Bounds;

        Assert.Equal(new Vector3(10f, 0f, -2f), b.Center);
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, 2f), b.Size) < 1e-4f, $"size {b.Size}");
    }

    [Fact]
    public void LineRenderer_CountGrows_KeepsPointsAndRejectsIndicesBeyond()
    {
        var line = GameObject.CreateTemplate("line").AddComponent<LineRenderer>();
        // A new line already has a point at index 0, since this write comes before a count is set.
        line.SetPosition(0, new Vector3(1f, 0.3f, 0f));
        line.PositionCount = 5;
        Assert.Equal(new Vector3(1f, 0.3f, 0f), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        // After shrinking to one point, index 0 is the last valid one; writing to index 1 must
        // throw and not grow the list.
        line.PositionCount = 1;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.One));
    }
}
