/*
 * Checks how objects are found by type, tag and position in the hierarchy, and how a template is
 * copied into a scene. Lookups through the engine need a loaded scene, while
 * GetComponentInChildren and Clone also work on objects that belong to none. Templates here are
 * built outside any scene, so they get no hooks and are not found themselves; only their
 * instantiated copies wake and start.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Tests.Platform.Core;

public class LookupAndTemplateTests
{
    /// <summary>
    /// Holds one direct reference and one list of references, so that copying is tested on both
    /// kinds.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public SceneObject? Partner { get; set; }
        public List<Transform> Parts = [];
    }

    [Fact]
    public void Lookups_skip_inactive_objects_and_follow_hierarchy_order()
    {
        var host = TestScenes.Host(s =>
        {
            // First in the hierarchy and carrying both the component and the tag, so it would win
            // each lookup below if inactive objects counted.
            var hidden = s.CreateObject("hidden");
            hidden.AddComponent<Marker>();
            hidden.Tag = "Player";
            hidden.SetActive(false);
            var parent = s.CreateObject("parent");
            var child = new SceneObject("child", parent) { Tag = "Player" };
            child.AddComponent<Marker>();
            s.CreateObject("later").AddComponent<Marker>();
        });
        host.LoadScene(0);
        var e = host.Engine;
        Assert.Equal("parent/child", e.FindObjectOfType<Marker>()!.GameObject.Path);
        Assert.Equal("parent/child", e.FindWithTag("Player")!.Path);
        Assert.Equal(2, e.FindObjectsOfType<Marker>().Count);

        // Switching off the parent hides the child too, although the child's own flag is still on.
        // The only active Marker left is on "later", which has no tag.
        host.Find("parent").SetActive(false);
        Assert.Equal("later", e.FindObjectOfType<Marker>()!.GameObject.Path);
        Assert.Null(e.FindWithTag("Player"));
        host.Find("hidden").SetActive(true);
        Assert.Equal("hidden", e.FindWithTag("Player")!.Path);
    }

    [Fact]
    public void Component_in_children_searches_depth_first_and_optionally_inactive()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var a1 = new SceneObject("a1", a);
        var b = new SceneObject("b", root);
        a1.AddComponent<Marker>();
        b.AddComponent<Marker>();
        // a1 lies deeper than b but in the earlier branch; a search level by level would return b.
        Assert.Same(a1, root.GetComponentInChildren<Marker>()!.GameObject);
        a.SetActive(false);
        Assert.Same(b, root.GetComponentInChildren<Marker>()!.GameObject);
        Assert.Same(a1, root.GetComponentInChildren<Marker>(includeInactive: true)!.GameObject);
    }

    [Fact]
    public void Copy_of_a_template_redirects_references_inside_it_and_keeps_outside_ones()
    {
        var outside = new SceneObject("outside");
        var template = new SceneObject("body");
        var leg = new SceneObject("leg", template);
        leg.Transform.LocalPosition = new Vector3(0, -1, 0);
        leg.SetActive(false);
        var marker = template.AddComponent<Marker>();
        marker.Partner = outside;
        // One entry points inside the template and one outside, so a single list has to be partly
        // redirected and partly kept.
        marker.Parts = [leg.Transform, outside.Transform];

        var copy = SceneObject.Clone(template);
        var copiedLeg = copy.Transform.Find("leg")!;
        var copiedMarker = copy.GetComponent<Marker>()!;
        Assert.NotSame(leg.Transform, copiedLeg);
        Assert.False(copiedLeg.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, -1, 0), copiedLeg.LocalPosition);
        Assert.Same(outside, copiedMarker.Partner);
        Assert.Same(copiedLeg, copiedMarker.Parts[0]);
        Assert.Same(outside.Transform, copiedMarker.Parts[1]);
        // The original list must still point at the original leg, so redirecting may not write
        // into a list shared with the copy.
        Assert.Same(leg.Transform, marker.Parts[0]);
    }

    [Fact]
    public void Instantiated_copy_wakes_in_the_loaded_scene_at_the_given_pose()
    {
        var template = new SceneObject("body");
        template.AddComponent<Marker>();
        var host = TestScenes.Host(_ => { });
        // The load has to come first, as Instantiate places the copy in the active scene.
        host.LoadScene(0);
        var copy = host.Engine.Instantiate(template, new Vector3(3, 0, 4), MathUtil.Euler(0, 90, 0));
        Assert.Same(host.Scenes.ActiveScene, copy.Scene);
        Assert.Equal(new Vector3(3, 0, 4), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);
        // The template has a Marker as well, but it is in no scene, so the lookup can only meet
        // the copy.
        Assert.Same(copy.GetComponent<Marker>(), host.Engine.FindObjectOfType<Marker>());
    }

    /// <summary>
    /// Needs no hooks; it only supplies a behaviour to call Instantiate on.
    /// </summary>
    private sealed class Spawner : Behaviour;

    [Fact]
    public void A_behaviour_instantiates_into_its_own_scene_or_under_a_parent_and_the_copy_starts_next_frame()
    {
        var template = new SceneObject("body");
        new SceneObject("leg", template).Transform.LocalPosition = new Vector3(0, -1, 0);
        var calls = new List<string>();
        // The copies' recorders write to this same list, so it shows the hooks of both copies
        // together.
        template.AddComponent(new HookRecorder { Calls = calls });
        var host = TestScenes.Host(s => s.CreateObject("spawner").AddComponent<Spawner>());
        host.LoadScene(0);
        var spawner = host.Find("spawner").GetRequiredComponent<Spawner>();
        // Outlives scene loads: its copies go to the persistent scene, not to the active one.
        host.Scenes.DontDestroyOnLoad(spawner.GameObject);

        var copy = spawner.Instantiate(template, new Vector3(3, 0, 4), MathUtil.Euler(0, 90, 0));
        Assert.Same(host.Scenes.PersistentScene, copy.Scene);
        // The leg hangs 1 below the body, and a turn about the vertical axis leaves that offset
        // alone: (3, 0, 4) + (0, -1, 0) = (3, -1, 4).
        Assert.Equal(new Vector3(3, -1, 4), copy.Transform.Find("leg")!.Position);
        Assert.Equal(["Awake", "OnEnable"], calls);
        // Instantiating must not pull the template itself into a scene.
        Assert.Null(template.Scene);

        var holder = host.Scenes.ActiveScene!.CreateObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var child = spawner.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, holder.Transform);
        Assert.Same(holder.Transform, child.Transform.Parent);
        // The given position is a world position even under a parent. With the holder at x = 10, a
        // local reading would have put the child at x = 11.
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.Position);

        host.Step();
        // One Start for each copy, though one lives in the persistent scene and the other in the
        // active one.
        Assert.Equal(2, calls.Count(c => c == "Start"));
    }
}
