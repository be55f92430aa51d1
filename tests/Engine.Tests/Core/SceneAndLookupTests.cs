/*
 * Checks how scenes are loaded, replaced and unloaded, and how lookups walk them. Scenes are
 * registered as builder functions under a name; Load runs the builder, and the objects it creates
 * become the roots of the active scene. Extra scenes exist beside the active one, and objects kept
 * across loads form a third group. Marker and its interface give the lookups something to find,
 * while FirstLoadHook counts how often the engine calls an attributed static method.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Core;

/// <summary>
/// Not a component type itself, which lets the tests show that lookups also accept an interface.
/// </summary>
public interface IMarker;

public sealed class Marker : Component, IMarker;

public static class FirstLoadHook
{
    public static int Runs;

    /// <summary>
    /// The method is private and the tests only trigger it by loading a scene; the attribute is
    /// what makes the engine call it.
    /// </summary>
    [AfterFirstSceneLoad]
    static void AfterFirstLoad() => Runs++;
}

public sealed class SceneAndLookupTests : HeadlessTest
{
    [Fact]
    public void Loading_replaces_the_scene_but_keeps_objects_kept_across_loads()
    {
        Scenes.Register("one", () => new SceneObject("from-one"));
        Scenes.Register("two", () => new SceneObject("from-two"));
        Scenes.Load("one");
        var fromOne = Scenes.Active!.Roots[0];
        var kept = new SceneObject("kept");
        kept.KeepAcrossLoads();

        Scenes.Load("two");

        Assert.False(fromOne.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Equal("two", Scenes.Active!.Name);
        // The kept object survives but does not become a root of the new scene.
        Assert.Equal(["from-two"], Scenes.Active.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Unknown_scene_is_refused_with_an_error()
    {
        Assert.False(Scenes.Load("nowhere"));
        Assert.Contains(Errors, e => e.Message.Contains("nowhere"));
    }

    [Fact]
    public void The_after_first_load_hook_runs_once()
    {
        // The counter is static and other tests load scenes too, so only the loads below may
        // count.
        FirstLoadHook.Runs = 0;
        Scenes.Register("s", () => { });
        Scenes.Load("s");
        Scenes.Load("s");
        Assert.Equal(1, FirstLoadHook.Runs);
    }

    [Fact]
    public void Unloading_an_extra_scene_destroys_its_objects()
    {
        var pool = Scenes.CreateExtra("Pool");
        var pooled = new SceneObject("pooled");
        Scenes.MoveToScene(pooled, pool);
        Assert.Same(pool, pooled.Scene);
        // Nothing else was created here, so a hit means that lookups also reach extra scenes.
        Assert.NotNull(Runtime.FindFirst<Transform>());

        Scenes.Unload(pool);

        Assert.False(pooled.IsAlive());
        Assert.Null(Scenes.FindExtra("Pool"));
    }

    [Fact]
    public void Lookups_search_the_main_scene_then_the_extra_ones_in_order_then_the_kept_objects()
    {
        Scenes.Register("main", () => new SceneObject("in-main").AddComponent<Marker>());
        Scenes.Load("main");
        var kept = new SceneObject("kept").AddComponent<Marker>();
        kept.SceneObject.KeepAcrossLoads();
        foreach (var name in new[] { "first", "second" })
        {
            var extra = new SceneObject($"in-{name}");
            extra.AddComponent<Marker>();
            Scenes.MoveToScene(extra, Scenes.CreateExtra(name));
        }

        // "kept" was created before the two extra scenes but comes last, so results are ordered by
        // where an object lives and not by its age.
        Assert.Equal(["in-main", "in-first", "in-second", "kept"], Runtime.FindAll<Marker>().Select(m => m.SceneObject.Name));
        Assert.Equal("in-main", Runtime.FindFirst<Marker>()!.SceneObject.Name);
        // By default lookups skip inactive objects, so the search moves on to the first extra
        // scene.
        Scenes.Active!.Roots[0].SetActive(false);
        Assert.Equal("in-first", Runtime.FindFirst<Marker>()!.SceneObject.Name);
    }

    /// <summary>
    /// Depth-first means that "a1" comes before its uncle "b"; a level-by-level search would return
    /// "b" first.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "root", "a", "a1" })]
    [InlineData(true, new[] { "root", "a", "a1", "b", "b1" })]
    public void Descendant_lookup_is_depth_first_and_skips_inactive_unless_asked(bool includeInactive, string[] expected)
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        new SceneObject("a1", a);
        var b = new SceneObject("b", root);
        new SceneObject("b1", b);
        foreach (var obj in new[] { root, a, b, a.Transform.GetChild(0).SceneObject, b.Transform.GetChild(0).SceneObject })
            obj.AddComponent<Marker>();
        // This hides "b1" as well: its own switch is still on, but an inactive ancestor makes it
        // inactive in the hierarchy.
        b.SetActive(false);

        var found = root.GetComponentsInChildren<IMarker>(includeInactive);

        Assert.Equal(expected, found.Select(m => ((Component)m).Name));
        Assert.Equal(expected.Length, Runtime.FindAll<IMarker>(includeInactive).Count);
    }

    [Fact]
    public void Ancestor_lookup_starts_at_the_object_itself()
    {
        var root = new SceneObject("root");
        var marker = root.AddComponent<Marker>();
        // The search has to climb two levels, as neither "leaf" nor "mid" has a marker. Without a
        // match it ends at the top with null.
        var leaf = new SceneObject("leaf", new SceneObject("mid", root));
        Assert.Same(marker, leaf.GetComponentInParent<IMarker>());
        Assert.Null(new SceneObject("lonely").GetComponentInParent<Marker>());
    }
}
