/*
 * Checks the counting that decides when a mesh or sprite may be freed. Renderers and images add
 * themselves as users of what they hold in the ResourceUsers of the world's RenderScene, and let
 * go when given something else or destroyed. ResidentCopies keeps a copy for each resource and, on
 * a sweep, frees those that the count shows as unused. The destructions here need a host step
 * before the count changes.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.Rendering;

public sealed class ResourceUseTests
{
    private static Mesh NewMesh() => MeshBuilder.Box(Vector3.One, Color.White);

    private static Sprite NewSprite() => Sprite.FromPixels("dot", 1, 1, [255, 255, 255, 255]);

    [Fact]
    public void AMeshIsInUseFromTheFirstRendererThatHoldsItUntilTheLastLetsGo()
    {
        using var host = new HeadlessHost();
        ResourceUsers<Mesh> inUse = RenderScene.For(host.World).MeshesInUse;
        Mesh shared = NewMesh();
        Mesh other = NewMesh();

        // Given before it is attached, switched off: both still count.
        var early = new MeshRenderer { Mesh = shared };
        var first = new SceneObject("first");
        first.AddComponent(early);
        first.SetActive(false);
        var second = new SceneObject("second").AddComponent<MeshRenderer>();
        second.Mesh = shared;
        Assert.Equal(2, inUse.UsersOf(shared));

        second.Mesh = other;
        // Giving the same mesh twice must not count the renderer twice.
        second.Mesh = other;
        Assert.Equal((1, 1), (inUse.UsersOf(shared), inUse.UsersOf(other)));

        // Compared by difference, so earlier releases do not matter. Only the last user leaving
        // counts: second gave up the shared mesh above while early still held it.
        int releases = inUse.Releases;
        SceneObject.Destroy(first);
        // Destruction waits for the step, so the mesh is still in use here.
        Assert.True(inUse.Contains(shared));
        host.Step();
        Assert.False(inUse.Contains(shared));
        Assert.Equal(releases + 1, inUse.Releases);

        // A destroyed renderer no longer counts whatever it is given.
        early.Mesh = other;
        // This takes away the only counted user of the other mesh. The count reaches 0 only if the
        // destroyed renderer was ignored just above.
        second.Mesh = null;
        Assert.Equal(0, inUse.Count);
    }

    [Fact]
    public void ImagesAndSpriteRenderersShareTheCountOfASprite()
    {
        using var host = new HeadlessHost();
        ResourceUsers<Sprite> inUse = RenderScene.For(host.World).SpritesInUse;
        Sprite sprite = NewSprite();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Image image = new SceneObject("Icon", canvas.Transform).AddComponent<Image>();
        image.Sprite = sprite;
        var sign = new SceneObject("Sign").AddComponent<SpriteRenderer>();
        sign.Sprite = sprite;
        Assert.Equal(2, inUse.UsersOf(sprite));

        // Destroying a parent lets go of what its children held.
        SceneObject.Destroy(canvas.SceneObject);
        host.Step();
        Assert.Equal(1, inUse.UsersOf(sprite));
        SceneObject.Destroy(sign.SceneObject);
        host.Step();
        Assert.Equal(0, inUse.Count);
    }

    [Fact]
    public void ASweepFreesEachCopyOfWhatNothingUsesOnceAndOnlyWhenSomethingWasLetGo()
    {
        using var host = new HeadlessHost();
        ResourceUsers<Mesh> inUse = RenderScene.For(host.World).MeshesInUse;
        var copies = new ResidentCopies<Mesh, string>();
        var freed = new List<string>();
        var kept = new SceneObject("kept").AddComponent<MeshRenderer>();
        kept.Mesh = NewMesh();
        var dropped = new SceneObject("dropped").AddComponent<MeshRenderer>();
        dropped.Mesh = NewMesh();
        copies.Set(kept.Mesh, "kept");
        copies.Set(dropped.Mesh, "dropped");
        copies.Set(NewMesh(), "never held");
        // The first sweep looks even though nothing was let go, and finds the one copy that no
        // renderer ever held.
        Assert.Equal(1, copies.ReleaseUnused(inUse, freed.Add));

        // Nothing has been let go since: the sweep does not even look, so a copy nothing holds waits.
        copies.Set(NewMesh(), "late");
        Assert.Equal(0, copies.ReleaseUnused(inUse, freed.Add));

        // Kept in a local because the renderer forgets the mesh on the next line, and the lookup
        // below still needs it as a key.
        Mesh droppedMesh = dropped.Mesh;
        dropped.Mesh = null;
        // Letting go of one mesh opens the sweep for all copies, so "late" is freed along with
        // "dropped".
        Assert.Equal(2, copies.ReleaseUnused(inUse, freed.Add));
        Assert.Equal(0, copies.ReleaseUnused(inUse, freed.Add));
        // Sorted first, because the order in which copies are freed is not part of the rule.
        Assert.Equal(["dropped", "late", "never held"], freed.Order());
        Assert.True(copies.TryGet(kept.Mesh, out _));
        Assert.False(copies.TryGet(droppedMesh, out _));

        // Frees what is still in use as well: "kept" joins the three names already in the list,
        // and none appears twice.
        copies.FreeAll(freed.Add);
        Assert.Equal(["dropped", "kept", "late", "never held"], freed.Order());
        Assert.Equal(0, copies.Count);
    }
}
