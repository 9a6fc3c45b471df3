/*
 * Checks the menu as MenuScene.Build leaves it: the references of MenuScript, the level buttons,
 * the hunters' clips and the layout of the stage behind them. Most tests read one static scene,
 * and two build another, to resolve its bindings or to compare its meshes. No host is started, so
 * the assertions see the scene at rest, before any frame has run.
 */
using Greenwood.Content.Scenes;
using Greenwood.Game.menu;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Content.Scenes;

public sealed class MenuSceneTests
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so Scene must stay above Menu, which
    /// searches it.
    /// </summary>
    private static readonly Scene Scene = MenuScene.Build();
    private static readonly MenuScript Menu = Scene.Find(MenuScene.CanvasName)!.GetRequiredComponent<MenuScript>();

    [Fact]
    public void Every_binding_of_the_menu_resolves() => BindingResolver.ResolveAll(MenuScene.Build());

    [Fact]
    public void The_controller_sits_on_the_canvas_and_every_reference_is_filled()
    {
        Assert.NotNull(Menu.GameObject.GetComponent<Canvas>());
        // Reflection covers a public field added later without an edit here.
        foreach (var field in typeof(MenuScript).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            Assert.True(field.GetValue(Menu) is not null, $"{field.Name} is not set");
        Assert.NotNull(Menu.backgrounMusic.GetComponent<Greenwood.Platform.Audio.AudioSource>());
        // The selection camera is the only one that may be live. ActiveInHierarchy lets another
        // camera pass when either it or a parent is switched off.
        var others = Scene.AllObjects().Where(o => o.GetComponent<Camera>() is not null && o != Menu.selectionCam);
        Assert.All(others, o => Assert.False(o.ActiveInHierarchy, $"{o.Path} would draw over the stage"));
    }

    [Fact]
    public void Ten_panels_two_pages_and_nine_lockable_level_buttons_with_markers()
    {
        Assert.Equal(10, Menu.menu_items.Count);
        // Catches one panel wired into two slots, which the count alone would let through.
        Assert.Equal(10, Menu.menu_items.Distinct().Count());
        Assert.Equal(2, Menu.lvlFrames.Count);
        Assert.Equal(9, Menu.LockButtons.Count);
        Assert.Equal(9, Menu.LockBtnArrows.Count);
        // Level 1 has no lock, so the lists start at level 2: index 0 is Level2 and index 8 is
        // Level10.
        for (var n = 0; n < 9; n++)
        {
            Assert.Equal($"Level{n + 2}", Menu.LockButtons[n].GameObject.Name);
            Assert.True(Menu.LockBtnArrows[n].GameObject.Transform.IsChildOf(Menu.LockButtons[n].Transform));
        }
        // Inactive buttons are included so that a hidden page counts too. Pages are joined in list
        // order, so the names must run from Level1 to Level10 across both.
        var levelButtons = Menu.lvlFrames.SelectMany(f => f.GetComponentsInChildren<Button>(includeInactive: true)).ToArray();
        Assert.Equal(Enumerable.Range(1, 10).Select(l => $"Level{l}"), levelButtons.Select(b => b.GameObject.Name));
        // Single also fails a button that has no click binding or more than one.
        Assert.Equal(Enumerable.Range(1, 10), levelButtons.Select(b => b.OnClick.Single().Argument.Int));
    }

    [Fact]
    public void Each_hunter_holds_the_show_clips_and_has_a_camera_target()
    {
        Assert.Equal(3, Menu.playerAnims.Count);
        Assert.Equal(3, Menu.lerPos.Count);
        foreach (var animation in Menu.playerAnims)
            foreach (var clip in new[] { "ShootArrow", "ShowOff", "Idle" })
            {
                Assert.True(animation.HasClip(clip), $"{animation.GameObject.Name} lacks {clip}");
                Assert.True(animation.GetClip(clip)!.Length > 0);
            }
    }

    [Fact]
    public void The_play_button_holds_its_pop()
    {
        var animation = Menu.NextLvlBtn.GetRequiredComponent<Animation>();
        Assert.True(animation.HasClip(MenuScript.PlayButtonPop));
        Assert.True(animation.GetClip(MenuScript.PlayButtonPop)!.Length > 0);
    }

    [Fact]
    public void A_return_to_the_menu_reuses_the_meshes_of_the_first_build()
    {
        static HashSet<Mesh> Meshes(Scene scene) =>
            [.. scene.AllObjects().SelectMany(o => o.GetComponents<MeshRenderer>()).Select(r => r.Mesh!)];
        var again = Meshes(MenuScene.Build());
        // Subset takes the larger set first: each mesh of the second build must already be in the
        // first, so returning to the menu creates no new ones.
        Assert.Subset(Meshes(Scene), again);
        // An empty set is a subset of any other, so without this the check above could pass on
        // nothing.
        Assert.True(again.Count > 10);
    }

    [Fact]
    public void The_stage_ground_faces_the_sky_and_the_clearing_stands_on_it()
    {
        var ground = Scene.Find("Stage/Ground")!.GetRequiredComponent<MeshRenderer>().Mesh!;
        // Three indices make a triangle, and their order decides which way it faces. With a =
        // (0,0,0), b = (0,0,1) and c = (1,0,0) the cross product is (0,1,0), which points up;
        // swapping b and c turns it down. A triangle without area gives 0 and fails too.
        for (var t = 0; t < ground.Indices.Length; t += 3)
        {
            var (a, b, c) = (ground.Vertices[ground.Indices[t]], ground.Vertices[ground.Indices[t + 1]], ground.Vertices[ground.Indices[t + 2]]);
            Assert.True(System.Numerics.Vector3.Cross(b - a, c - a).Y > 0, $"ground triangle {t / 3} faces down");
        }
        var props = Scene.Find("Stage/Clearing")!.Transform.Children;
        Assert.True(props.Count > 20);
        // Nothing grows on a plinth nor between the hunters and the camera's path in front of them.
        var hunters = Menu.playerAnims.Select(a => a.Transform.Position with { Y = 0 }).ToArray();
        var cameraZ = Menu.lerPos[0].Transform.Position.Z;
        Assert.All(props, p =>
        {
            var at = p.LocalPosition;
            // Local positions are measured against the hunters' world positions, which relies on
            // the clearing lying at the origin without rotation or scale. The hunters' Y was set
            // to 0 to match props standing at height 0.
            Assert.True(at.Y == 0 && hunters.All(h => System.Numerics.Vector3.Distance(at, h) > 2f), $"{p.GameObject.Name} at {at}");
            // The forbidden box reaches from one unit beyond the camera to Z 0.5, and two units
            // past the third hunter on either side. With the camera at Z -6 and that hunter at X
            // 3, it covers Z -7 to 0.5 and X -5 to 5.
            Assert.False(at.Z > cameraZ - 1 && at.Z < 0.5f && MathF.Abs(at.X) < hunters[2].X + 2f, $"{p.GameObject.Name} at {at} stands in the view");
        });
    }
}
