/*
 * Checks that the lists in RenderWorld follow the state of the render components. A component is
 * listed while it is enabled and its object is active, counting the state of parent objects.
 * Activation, disabling and destruction are each tried, since each has to keep the lists up to
 * date.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly Runtime rt = new();
    public void Dispose() => rt.Dispose();

    [Fact]
    public void Only_running_render_components_are_listed_for_drawing()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var r = child.AddComponent<MeshRenderer>();
        var p = child.AddComponent<ParticleEmitter>();
        var t = child.AddComponent<WorldText>();
        var w = rt.RenderWorld;
        Assert.Contains(r, w.MeshRenderers);
        Assert.Contains(p, w.ParticleEmitters);
        Assert.Contains(t, w.WorldTexts);

        // The components sit on the child, so this shows that switching off a parent reaches down
        // the hierarchy.
        parent.SetActive(false);
        Assert.Empty(w.MeshRenderers);
        Assert.Empty(w.ParticleEmitters);
        Assert.Empty(w.WorldTexts);

        parent.SetActive(true);
        r.Enabled = false;
        Assert.Empty(w.MeshRenderers);
        Assert.Single(w.WorldTexts);

        parent.Destroy();
        // Destruction is checked after a full step; do not rely on the lists being empty straight
        // after Destroy.
        rt.Step(1f / 60f);
        Assert.Empty(w.ParticleEmitters);
        Assert.Empty(w.WorldTexts);
    }

    [Fact]
    public void Components_added_to_an_inactive_object_join_on_activation()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        var r = o.AddComponent<MeshRenderer>();
        Assert.Empty(rt.RenderWorld.MeshRenderers);
        o.SetActive(true);
        Assert.Contains(r, rt.RenderWorld.MeshRenderers);
    }
}
