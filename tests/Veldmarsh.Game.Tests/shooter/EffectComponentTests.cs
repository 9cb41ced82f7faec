/*
 * Checks small components that act on their own object over time or at start, and the resource
 * loader with its object pool. Each test builds a bare GameObject, adds the component, sets its
 * fields and runs the host for a given time, so the checks sit just before and just after the
 * moment something should happen.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class EffectComponentTests : ShooterFixture
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void AutoDeactive_switches_its_object_off_after_the_delay_unless_it_is_zero(float delay, bool goesOff)
    {
        var go = new GameObject("Label");
        // Built inactive so that the delay is set before the component first wakes.
        go.SetActive(false);
        go.AddComponent<AutoDeactive>().delayTime = delay;
        go.SetActive(true);
        host.RunFor(1f);
        Assert.Equal(!goesOff, go.activeSelf);
        if (!goesOff) return;
        // Switching the object on again must start a full new wait: still on after 0.3 s, off by
        // 0.6 s.
        go.SetActive(true);
        host.RunFor(0.3f);
        Assert.True(go.activeSelf);
        host.RunFor(0.3f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void AudoDelayDeactive_rearming_restarts_the_wait()
    {
        var go = new GameObject("GO");
        var d = go.AddComponent<AudoDelayDeactive>();
        d.lifeTime = 1f;
        host.RunFor(0.7f);
        // By now 0.7 s of the 1 s is spent. The object is still on 0.5 s later, 1.2 s after the
        // start, and goes off only once a full second has passed since this call.
        d.ReArm();
        host.RunFor(0.5f);
        Assert.True(go.activeSelf);
        host.RunFor(0.6f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void AutoDestroyObject_destroys_after_its_delay()
    {
        var go = new GameObject("Effect");
        go.AddComponent<AutoDestroyObject>().delayTime = 0.5f;
        host.RunFor(0.3f);
        Assert.True(GameObject.IsAlive(go));
        host.RunFor(0.4f);
        Assert.False(GameObject.IsAlive(go));
    }

    [Fact]
    public void RenderFrontThanUI_sets_the_queue_of_its_renderer_and_its_direct_children_only()
    {
        var go = new GameObject("Popup");
        var own = go.AddComponent<MeshRenderer>();
        var child = new GameObject("Child");
        child.transform.SetParent(go.transform);
        var childRenderer = child.AddComponent<MeshRenderer>();
        var grandChild = new GameObject("Grand");
        grandChild.transform.SetParent(child.transform);
        var grand = grandChild.AddComponent<MeshRenderer>();
        go.AddComponent<RenderFrontThanUI>();
        host.Step();
        Assert.Equal(4000, own.sharedMaterial!.renderQueue);
        Assert.Equal(4000, childRenderer.sharedMaterial!.renderQueue);
        // The grandchild has a renderer of its own, which shows that the search stops one level
        // down.
        Assert.NotEqual(4000, grand.sharedMaterial!.renderQueue);
    }

    [Fact]
    public void LocalPositionFrontMove_glides_forward_and_stops_after_its_time()
    {
        var go = new GameObject("Glide");
        go.transform.position = new Vector3(1f, 0f, 0f);
        // Turned 90 degrees about y, local forward points along world x, so a glide of 2 units
        // from x = 1 ends at x = 3.
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var m = go.AddComponent<LocalPositionFrontMove>();
        m.frontMoveValue = 2f;
        m.frontMoveSpendTime = 1f;
        host.Step(0.25f);
        host.Step(0.25f);
        float early = go.transform.position.x;
        host.RunFor(1.5f);
        // The glide starts gently: at a steady pace the object would already have reached at least
        // 1.5.
        Assert.InRange(early, 1f, 1.2f);
        Assert.Equal(3f, go.transform.position.x, 2);
        Assert.Equal(0f, go.transform.position.z, 3);
    }

    [Fact]
    public void The_resource_loader_gives_nothing_for_a_path_that_is_not_packaged_and_forgets_on_unload()
    {
        Assert.Null(Common.ResourceLoad<Prefab>("Prefabs/StageLevelData/NoSuchStage"));
        Assert.NotNull(Common.ResourceLoad<Prefab>("Prefabs/Bullet/Bullet_00"));
        var pooled = new GameObject("Pooled");
        Common.AddPoolObject("Test/Pooled", pooled);
        // Unloading forgets the entry, and an unknown key is accepted quietly. The same object is
        // then pooled under a second key, so the release must count 1 entry and not 2.
        Common.ResourceUnload("Test/Pooled");
        Common.ResourceUnload("Test/Never");
        Common.AddPoolObject("Test/Pooled2", pooled);
        Common.ReleaseObjectPool();
        host.Step();
        Assert.False(GameObject.IsAlive(pooled));
        Assert.Equal(0, Common.ObjectPoolCount);
        Assert.True(Debug.Recent.Contains("Release ObjectPool (1)"));
    }
}
