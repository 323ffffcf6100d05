/*
 * Pins down the order in which a scene calls its components through load, frames, activation,
 * cloning, reparenting, reload and destruction. Probes append their name and callback to the log
 * of a SceneRig, and scripts add marks to show what happened inside a call and what came after it.
 * The theory gives each case a fresh rig, runs its script and compares the rig's text with the
 * expected string. Scripts that clear the log after a first frame leave load and start out of the
 * comparison. The facts at the end check batch destruction and what Awake can find.
 */
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

public class LifecycleTests
{
    // Every case builds a scene, acts, and compares the whole callback log; "|" starts a frame.
    public static TheoryData<string, Action<SceneRig>, string> Cases => new()
    {
        {
            "build, then the first frames",
            rig =>
            {
                // The inner call is evaluated first, so a is created before b and becomes its
                // parent. Each phase then goes through both probes before the next phase begins,
                // and start appears in the first frame alone.
                rig.Load(r => r.Probe("b", r.Probe("a")));
                rig.Frames(2);
            },
            "a.awake a.enable b.awake b.enable | a.start b.start a.fixed b.fixed a.update b.update a.late b.late"
            + " | a.fixed b.fixed a.update b.update a.late b.late"
        },
        {
            "parent deactivated and reactivated, each twice",
            rig =>
            {
                SceneProbe a = null!;
                rig.Load(r => r.Probe("b", a = r.Probe("a")));
                rig.Frames();
                rig.Log.Clear();
                a.SceneObject.SetActive(false);
                // The repeated call finds the flag already set and logs nothing. The frame that
                // follows is a bare "|", as the inactive parent silences b too.
                a.SceneObject.SetActive(false);
                rig.Frames();
                a.SceneObject.SetActive(true);
                a.SceneObject.SetActive(true);
                rig.Frames();
            },
            "a.disable b.disable | a.enable b.enable | a.fixed b.fixed a.update b.update a.late b.late"
        },
        {
            "child activated under an inactive parent",
            rig =>
            {
                SceneProbe a = null!, b = null!;
                // Created inactive, b gets no awake at load. It is still owed one when its parent
                // comes back, which is why b.awake follows a.enable.
                rig.Load(r => b = r.Probe("b", a = r.Probe("a"), active: false));
                rig.Frames();
                rig.Log.Clear();
                a.SceneObject.SetActive(false);
                // This sets b's own flag, but b stays inactive in the hierarchy while a is off, so
                // the mark comes before any callback of b.
                b.SceneObject.SetActive(true);
                rig.Mark("b-on");
                rig.Frames();
                a.SceneObject.SetActive(true);
                rig.Frames();
            },
            "a.disable b-on | a.enable b.awake b.enable | b.start a.fixed b.fixed a.update b.update a.late b.late"
        },
        {
            "component disabled while its object is active, each way twice",
            rig =>
            {
                SceneProbe b = null!;
                rig.Load(r => b = r.Probe("b", r.Probe("a")));
                rig.Frames();
                rig.Log.Clear();
                b.Enabled = false;
                b.Enabled = false;
                rig.Frames();
                // b already started in the first frame, so enabling it gives b.enable and no
                // second start.
                b.Enabled = true;
                b.Enabled = true;
                rig.Frames();
            },
            "b.disable | a.fixed a.update a.late b.enable | a.fixed b.fixed a.update b.update a.late b.late"
        },
        {
            "a component added to a live object wakes inside the call; one added during the build waits for its end",
            rig =>
            {
                SceneProbe a = null!;
                rig.Load(r =>
                {
                    a = r.Probe("a");
                    // While the build runs, awakes are held back, so "built" is logged ahead of
                    // a.awake and b.awake.
                    a.SceneObject.AddComponent(new SceneProbe(r.Log, "b"));
                    r.Mark("built");
                });
                // The scene is live now, so c.awake and c.enable are logged before AddComponent
                // returns and "added" follows them. Its start still waits for the frame.
                a.SceneObject.AddComponent(new SceneProbe(rig.Log, "c"));
                rig.Mark("added");
                rig.Frames();
            },
            "built a.awake a.enable b.awake b.enable c.awake c.enable added"
            + " | a.start b.start c.start a.fixed b.fixed c.fixed a.update b.update c.update a.late b.late c.late"
        },
        {
            "a disabled component awakes; enabled in another's Start it starts in the same batch",
            rig =>
            {
                rig.Load(r =>
                {
                    var a = r.Probe("a");
                    var b = r.Probe("b");
                    // Disabling b during the build holds back its enable and start but not its
                    // awake.
                    b.Enabled = false;
                    // The start batch picks up components enabled while it runs, so b.start comes
                    // right after b.enable and b takes part in the first fixed pass.
                    a.OnStartDo = _ => b.Enabled = true;
                });
                rig.Frames();
            },
            "a.awake a.enable b.awake | a.start b.enable b.start a.fixed b.fixed a.update b.update a.late b.late"
        },
        {
            "object activated during another's update joins at the next pass, in creation order",
            rig =>
            {
                rig.Load(r =>
                {
                    // Created before a, c keeps that earlier place although it wakes later: from
                    // the second frame on, c runs ahead of a. In the frame that activates it, c
                    // misses the late pass too, since its start is still to come.
                    var c = r.Probe("c", active: false);
                    r.Probe("a").OnUpdateDo = _ => c.SceneObject.SetActive(true);
                });
                rig.Frames(2);
            },
            "a.awake a.enable | a.start a.fixed a.update c.awake c.enable a.late"
            + " | c.start c.fixed a.fixed c.update a.update c.late a.late"
        },
        {
            "template cloned during another's update joins at the next pass",
            rig =>
            {
                rig.Load(r =>
                {
                    var template = r.ProbeTemplate("t");
                    var cloned = false;
                    r.Probe("a").OnUpdateDo = a =>
                    {
                        // The hook runs on each update of a; without this guard the second frame
                        // would make another clone and log its awake.
                        if (cloned) return;
                        cloned = true;
                        a.Scene.Instantiate(template, a.Transform);
                    };
                });
                rig.Frames(2);
            },
            "a.awake a.enable | a.start a.fixed a.update t.awake t.enable a.late"
            + " | t.start a.fixed t.fixed a.update t.update a.late t.late"
        },
        {
            "cloning an active template under a parent: awake and enable inside the call, start later",
            rig =>
            {
                SceneProbe a = null!;
                rig.Load(r => a = r.Probe("a"));
                rig.Frames();
                rig.Log.Clear();
                // Awake and enable are paired per object: t gets both before u gets its awake. All
                // of it happens before "cloned", while the starts wait for the next frame.
                rig.Scene.Instantiate(rig.ProbeTemplate("t", "u"), a.Transform);
                rig.Mark("cloned");
                rig.Frames();
            },
            "t.awake t.enable u.awake u.enable cloned"
            + " | t.start u.start a.fixed t.fixed u.fixed a.update t.update u.update a.late t.late u.late"
        },
        {
            "a clone under an inactive parent waits for the parent",
            rig =>
            {
                SceneProbe a = null!;
                rig.Load(r => a = r.Probe("a", active: false));
                // With a inactive, the clone is built but stays silent. Activating a then wakes
                // the parent first and the clone after it.
                rig.Scene.Instantiate(rig.ProbeTemplate("t"), a.Transform);
                rig.Mark("cloned");
                a.SceneObject.SetActive(true);
            },
            "cloned a.awake a.enable t.awake t.enable"
        },
        {
            "disabled and enabled again within one pass waits for the next pass",
            rig =>
            {
                rig.Load(r =>
                {
                    var a = r.Probe("a");
                    var b = r.Probe("b");
                    a.OnUpdateDo = _ =>
                    {
                        // FrameCount already reads 1 during the first frame's update, so the flip
                        // happens once. b loses that frame's update although it is enabled again
                        // before its turn, but takes part in the late pass that follows. Flipping
                        // in the second frame as well would cost b that update too.
                        if (a.Scene.Time.FrameCount != 1) return;
                        b.Enabled = false;
                        b.Enabled = true;
                    };
                });
                rig.Frames(2);
            },
            "a.awake a.enable b.awake b.enable | a.start b.start a.fixed b.fixed a.update b.disable b.enable a.late b.late"
            + " | a.fixed b.fixed a.update b.update a.late b.late"
        },
        {
            "deactivated during a pass is skipped from then on",
            rig =>
            {
                rig.Load(r =>
                {
                    var a = r.Probe("a");
                    var b = r.Probe("b");
                    // a is updated before b, so b goes inactive just ahead of its own turn:
                    // neither b.update nor b.late appears in this frame.
                    a.OnUpdateDo = _ => b.SceneObject.SetActive(false);
                });
                rig.Frames();
            },
            "a.awake a.enable b.awake b.enable | a.start b.start a.fixed b.fixed a.update b.disable a.late"
        },
        {
            "moving under an inactive parent disables, moving out enables again",
            rig =>
            {
                SceneProbe a = null!, p = null!;
                rig.Load(r =>
                {
                    p = r.Probe("p", active: false);
                    a = r.Probe("a");
                });
                // No frame runs here: the disable and enable come from SetParent itself. p was
                // never active, so it logs nothing, and a is not woken a second time when it moves
                // out.
                a.Transform.SetParent(p.Transform);
                a.Transform.SetParent(null);
            },
            "a.awake a.enable a.disable a.enable"
        },
        {
            "destroy: disable the subtree, then destroy it; a destroyed object never comes back",
            rig =>
            {
                SceneProbe a = null!;
                rig.Load(r => r.Probe("b", a = r.Probe("a")));
                rig.Frames();
                rig.Log.Clear();
                // Both disables come before either destroy, parent first in each round.
                rig.Scene.Destroy(a.SceneObject);
                // These four switches act on an object and a component already destroyed. None may
                // log a callback, which leaves the last frame as a bare "|".
                a.SceneObject.SetActive(false);
                a.SceneObject.SetActive(true);
                a.Enabled = false;
                a.Enabled = true;
                rig.Frames();
            },
            "a.disable b.disable a.destroy b.destroy |"
        },
        {
            "a duplicate that destroys itself in Awake leaves the rest of the load intact",
            rig =>
            {
                rig.Load(r =>
                {
                    var d = r.Probe("d");
                    r.Probe("dc", d);
                    // d is destroyed before its enable, so it gets a destroy without a disable.
                    // Its child dc had not awoken yet and gets no callback at all, while e loads
                    // as usual.
                    d.OnAwakeDo = self => self.Scene.Destroy(self.SceneObject);
                    r.Probe("e");
                });
                rig.Frames();
            },
            "d.awake d.destroy e.awake e.enable | e.start e.fixed e.update e.late"
        },
        {
            "reload: the scene is disabled, destroyed and rebuilt; the persistent object is left alone",
            rig =>
            {
                rig.Scene.Loaded += () => rig.Mark("loaded");
                rig.Load(r =>
                {
                    r.Probe("b", r.Probe("a"));
                    // LoadCount is 0 during the first build alone. Without the check the reload
                    // would build a second s beside the one that survived.
                    if (r.Scene.LoadCount == 0) r.Scene.MarkPersistent(r.Probe("s").SceneObject);
                });
                rig.Frames();
                rig.Log.Clear();
                // s keeps its place ahead of the rebuilt a and b, and has no start in the next
                // frame because it already had one.
                rig.Scene.Reload();
                rig.Frames();
            },
            "a.disable b.disable a.destroy b.destroy a.awake a.enable b.awake b.enable loaded"
            + " | a.start b.start s.fixed a.fixed b.fixed s.update a.update b.update s.late a.late b.late"
        },
        {
            "reload asked during an update waits for the end of the frame",
            rig =>
            {
                rig.Load(r =>
                {
                    // The first build makes a and the rebuild makes n. a still gets its late call
                    // after asking for the reload; then a is torn down and n awakes within the
                    // same Frames call, with no frame left for n to start in.
                    if (r.Scene.LoadCount == 0) r.Probe("a").OnUpdateDo = a => a.Scene.Reload();
                    else r.Probe("n");
                });
                rig.Frames();
            },
            "a.awake a.enable | a.start a.fixed a.update a.late a.disable a.destroy n.awake n.enable"
        },
        {
            "a persistent component disabled before its start, then a reload: enabled again it starts and updates",
            rig =>
            {
                SceneProbe s = null!;
                rig.Load(r =>
                {
                    if (r.Scene.LoadCount > 0) return;
                    s = r.Probe("s");
                    r.Scene.MarkPersistent(s.SceneObject);
                });
                // No frame has run yet, so s still owes its start. The reload must keep that debt:
                // once enabled, s starts in the next frame, and does so once.
                s.Enabled = false;
                rig.Scene.Reload();
                rig.Log.Clear();
                s.Enabled = true;
                rig.Frames(2);
            },
            "s.enable | s.start s.fixed s.update s.late | s.fixed s.update s.late"
        },
        {
            "app events reach the live components only",
            rig =>
            {
                rig.Load(r =>
                {
                    r.Probe("a");
                    // b is off by its own switch and c by its object's, so the events must pass
                    // over both kinds.
                    r.Probe("b").Enabled = false;
                    r.Probe("c", active: false);
                });
                rig.Log.Clear();
                rig.Scene.SendApplicationPause(true);
                rig.Scene.SendApplicationFocus(false);
                rig.Scene.SendApplicationQuit();
            },
            "a.pause(True) a.focus(False) a.quit"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_come_in_the_documented_order(string name, Action<SceneRig> script, string expected)
    {
        // The name labels the case in the test output and plays no part in the check.
        _ = name;
        var rig = new SceneRig();
        script(rig);
        Assert.Equal(expected, rig.Text);
    }

    [Fact]
    public void A_batch_destroy_calls_each_piece_once_and_leaves_the_survivors_in_place()
    {
        var rig = new SceneRig();
        SceneProbe holder = null!, a = null!, b = null!, keep = null!;
        rig.Load(r =>
        {
            holder = r.Probe("holder");
            a = r.Probe("a", holder);
            b = r.Probe("b", a);
            keep = r.Probe("keep", holder);
            r.Probe("root");
        });
        rig.Log.Clear();

        // The list names child b before its parent a and names b twice. Disables and destroys
        // follow the list order, and b is called once although it is reached by itself, again as a
        // duplicate and as part of a.
        rig.Scene.DestroyAll([b.SceneObject, a.SceneObject, b.SceneObject, rig.Scene.Find("/root")!]);

        Assert.Equal("b.disable a.disable root.disable b.destroy a.destroy root.destroy", rig.Text);
        // The survivors must keep their links and order: holder has just keep left as a child, and
        // the scene's lists hold no destroyed object.
        Assert.Equal([keep.Transform], holder.Transform.Children);
        Assert.Equal([holder.SceneObject], rig.Scene.RootObjects);
        Assert.Equal([holder.SceneObject, keep.SceneObject], rig.Scene.AllObjects);
    }

    [Fact]
    public void Awake_at_load_finds_objects_of_other_roots_and_a_clone_finds_its_children()
    {
        var rig = new SceneRig();
        SceneProbe? seenAtLoad = null;
        SceneProbe? seenInClone = null;
        rig.Load(r =>
        {
            // first awakes ahead of later, yet can find it by a tag set on the next line, because
            // awakes wait until the whole build has run.
            r.Probe("first").OnAwakeDo = p => seenAtLoad = p.Scene.FindWithTag("Later")?.GetComponent<SceneProbe>();
            r.Probe("later").SceneObject.Tag = "Later";
        });
        var template = new Template("clone", root =>
        {
            // The probe is added before the child exists. GetChild(0) works in its Awake because a
            // clone's awakes wait until the template's delegate has finished.
            root.AddComponent(new SceneProbe(rig.Log, "root")).OnAwakeDo = p =>
                seenInClone = p.SceneObject.Transform.GetChild(0).SceneObject.GetComponentInChildren<SceneProbe>();
            root.Scene.CreateObject("child", root.Transform).AddComponent(new SceneProbe(rig.Log, "child"));
        });
        rig.Scene.Instantiate(template);

        Assert.Equal("later", seenAtLoad?.Name);
        Assert.Equal("child", seenInClone?.Name);
    }
}
