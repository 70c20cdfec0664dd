/*
 * Specifies when components receive their lifecycle callbacks and how objects are found, parented
 * and destroyed. Recorder components write "label.callback" lines to the TestEngine's Journal; a
 * test makes a change, steps frames and compares the lines taken. Awake, OnEnable and OnDisable
 * answer a change at once, Start waits for the beginning of a frame, and destruction is marked at
 * once but carried out at the frame's end. Journal.Take also empties the journal, so its calls
 * divide a test into stages and their order matters.
 */
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no journal or engine state
    /// carries over.
    /// </summary>
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// One string makes a comparison cover order, number and content of the lines together.
    /// </summary>
    private static string Lines(string[] lines) => string.Join(" ", lines);

    [Fact]
    public void ObjectsMadeBeforeTheFirstFrameRunTheWholeLifecycleInOrder()
    {
        var a = _t.Object("a", "A1", "A2");
        _t.Object("b", "B");
        // Objects built directly finish component by component: A1 is awake and enabled before A2
        // exists. Instantiate groups these calls differently.
        Assert.Equal("A1.Awake A1.OnEnable A2.Awake A2.OnEnable B.Awake B.OnEnable", Lines(_t.Journal.Take()));

        _t.Step();
        // Phases run across all objects: the three Starts, then the three Updates, then the three
        // LateUpdates.
        Assert.Equal("A1.Start A2.Start B.Start A1.Update A2.Update B.Update A1.LateUpdate A2.LateUpdate B.LateUpdate",
            Lines(_t.Journal.Take()));

        _t.Step();
        Assert.Equal("A1.Update A2.Update B.Update A1.LateUpdate A2.LateUpdate B.LateUpdate", Lines(_t.Journal.Take()));

        a.Destroy();
        Assert.True(a.IsDestroyed);
        // Destroy sets IsDestroyed at once but calls nothing yet; the callbacks follow at the end
        // of the next frame, in which A1 and A2 no longer update.
        Assert.Empty(_t.Journal.Take());
        _t.Step();
        Assert.Equal("B.Update B.LateUpdate A1.OnDisable A2.OnDisable A1.OnDestroy A2.OnDestroy", Lines(_t.Journal.Take()));

        _t.Step();
        Assert.Equal("B.Update B.LateUpdate", Lines(_t.Journal.Take()));
        Assert.Same(_t.Engine.Find("b"), _t.Engine.FindObjectOfType<Recorder>()!.GameObject);
    }

    [Fact]
    public void InstantiateAwakesEveryComponentBeforeAnyOnEnableAndStartsThemOnTheNextFrame()
    {
        var journal = _t.Journal;
        var prefab = new Prefab("car", root =>
        {
            // The initializer runs before Awake, so the journal and label are already there for
            // the first line.
            root.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "P1"; });
            root.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "P2"; });
            var wheel = new GameObject(root.Engine, "wheel", root);
            wheel.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "C"; });
        });

        var car = _t.Engine.Instantiate(prefab, position: new System.Numerics.Vector3(1, 2, 3));

        // The grouping is per object: both root components awake, then both are enabled, and the
        // wheel follows with its own pair.
        Assert.Equal("P1.Awake P2.Awake P1.OnEnable P2.OnEnable C.Awake C.OnEnable", Lines(journal.Take()));
        Assert.Equal("car", car.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), car.Transform.Position);
        Assert.NotNull(car.FindChild("wheel"));
        _t.Step();
        Assert.Equal("P1.Start P2.Start C.Start P1.Update P2.Update C.Update P1.LateUpdate P2.LateUpdate C.LateUpdate",
            Lines(journal.Take()));
    }

    /// <summary>A on object "a" acts on B (on object "b", or B on "a" too for "destroy self") during its first Update.</summary>
    [Theory]
    [InlineData("disable B", "A.Update B.OnDisable A.LateUpdate", "A.Update A.LateUpdate")]
    [InlineData("deactivate b", "A.Update B.OnDisable A.LateUpdate", "A.Update A.LateUpdate")]
    [InlineData("destroy b", "A.Update A.LateUpdate B.OnDisable B.OnDestroy", "A.Update A.LateUpdate")]
    [InlineData("destroy B component", "A.Update A.LateUpdate B.OnDisable B.OnDestroy", "A.Update A.LateUpdate")]
    [InlineData("destroy a", "A.Update B.Update B.LateUpdate A.OnDisable A.OnDestroy", "B.Update B.LateUpdate")]
    [InlineData("add C to b", "A.Update C.Awake C.OnEnable B.Update A.LateUpdate B.LateUpdate",
        "C.Start A.Update B.Update C.Update A.LateUpdate B.LateUpdate C.LateUpdate")]
    [InlineData("new object with C", "A.Update C.Awake C.OnEnable B.Update A.LateUpdate B.LateUpdate",
        "C.Start A.Update B.Update C.Update A.LateUpdate B.LateUpdate C.LateUpdate")]
    [InlineData("add disabled C to b", "A.Update C.Awake B.Update A.LateUpdate B.LateUpdate", "A.Update B.Update A.LateUpdate B.LateUpdate")]
    [InlineData("enable disabled B", "A.Update B.OnEnable B.Update A.LateUpdate B.LateUpdate", "A.Update B.Update A.LateUpdate B.LateUpdate")]
    [InlineData("disable then enable B", "A.Update B.OnDisable B.OnEnable B.Update A.LateUpdate B.LateUpdate",
        "A.Update B.Update A.LateUpdate B.LateUpdate")]
    [InlineData("destroy b then disable B", "A.Update B.OnDisable A.LateUpdate B.OnDestroy", "A.Update A.LateUpdate")]
    [InlineData("enable never-started C", "A.Update C.OnEnable B.Update A.LateUpdate B.LateUpdate",
        "C.Start A.Update B.Update C.Update A.LateUpdate B.LateUpdate C.LateUpdate")]
    [InlineData("activate inactive b", "A.Update B.OnEnable B.Update A.LateUpdate B.LateUpdate", "A.Update B.Update A.LateUpdate B.LateUpdate")]
    public void ChangesMadeDuringAnUpdate(string action, string thisFrame, string nextFrame)
    {
        var a = _t.Object("a");
        var b = _t.Object("b");
        var recA = _t.Recorder(a, "A");
        var recB = _t.Recorder(b, "B");
        // This frame uses up the Starts of A and B, so any Start in the expected strings belongs
        // to C.
        _t.Step();
        // These cases need B off, or a C that has never been enabled, before the measured frame.
        // The step and Take below clear the lines this causes.
        if (action == "enable disabled B") recB.Enabled = false;
        if (action == "activate inactive b") b.SetActive(false);
        var recC = action == "enable never-started C" ? _t.Recorder(b, "C", c => c.Enabled = false) : null;
        _t.Step();
        _t.Journal.Take();

        // The action runs once, so the second measured frame shows the settled state and not a
        // repeat.
        bool done = false;
        recA.OnUpdate = self =>
        {
            if (done) return;
            done = true;
            switch (action)
            {
                // A updates before B, so B is switched off before its turn: OnDisable comes at
                // once and both its Update and LateUpdate are skipped.
                case "disable B": recB.Enabled = false; break;
                case "deactivate b": b.SetActive(false); break;
                // Destruction skips B's updates just as promptly, but OnDisable and OnDestroy wait
                // until after the LateUpdates.
                case "destroy b": b.Destroy(); break;
                case "destroy B component": _t.Engine.Destroy(recB); break;
                // A finishes the Update it is in, then loses its LateUpdate.
                case "destroy a": a.Destroy(); break;
                // C awakes and is enabled on the spot, yet has no Update until the next frame,
                // where its Start precedes all Updates.
                case "add C to b": _t.Recorder(b, "C"); break;
                case "new object with C": _t.Object("c", "C"); break;
                case "add disabled C to b": _t.Recorder(b, "C", c => c.Enabled = false); break;
                // B has already started, so it joins this same frame when its turn comes.
                case "enable disabled B": recB.Enabled = true; break;
                case "disable then enable B": recB.Enabled = false; recB.Enabled = true; break;
                // OnDisable comes from the explicit switch. The end of the frame then adds
                // OnDestroy alone, so OnDisable is not called twice.
                case "destroy b then disable B": b.Destroy(); recB.Enabled = false; break;
                // Unlike B above, C still owes its Start, and so waits for the next frame.
                case "enable never-started C": recC!.Enabled = true; break;
                case "activate inactive b": b.SetActive(true); break;
                // A misspelled action in a data row fails here instead of testing nothing.
                default: throw new ArgumentException(action);
            }
        };

        _t.Step();
        Assert.Equal(thisFrame, Lines(_t.Journal.Take()));
        _t.Step();
        Assert.Equal(nextFrame, Lines(_t.Journal.Take()));
    }

    [Fact]
    public void DestroyingAnObjectThatAlreadyUpdatedThisFrameSkipsItsLateUpdate()
    {
        // Created first, so B updates before A destroys it. Its LateUpdate is still ahead and is
        // dropped.
        var b = _t.Object("b", "B");
        var a = _t.Object("a");
        var recA = _t.Recorder(a, "A", r => r.OnUpdate = _ => b.Destroy());
        _t.Step();
        Assert.Equal("B.Awake B.OnEnable A.Awake A.OnEnable B.Start A.Start B.Update A.Update A.LateUpdate B.OnDisable B.OnDestroy",
            Lines(_t.Journal.Take()));
        // After teardown the object no longer hands out its components.
        Assert.Null(b.GetComponent<Recorder>());
        Assert.Null(_t.Engine.Find("b"));
        Assert.Equal(1, recA.Updates);
    }

    [Fact]
    public void AComponentAddedDuringStartStartsOnTheNextFrame()
    {
        var a = _t.Object("a");
        // C is added while Starts are running, but it is left for the next frame's round, not
        // appended to this one.
        _t.Recorder(a, "A", r => r.OnStart = self => _t.Recorder(self.GameObject, "C"));
        _t.Journal.Take();

        _t.Step();
        Assert.Equal("A.Start C.Awake C.OnEnable A.Update A.LateUpdate", Lines(_t.Journal.Take()));
        _t.Step();
        Assert.Equal("C.Start A.Update C.Update A.LateUpdate C.LateUpdate", Lines(_t.Journal.Take()));
    }

    [Fact]
    public void AComponentDisabledBeforeItsFirstFrameStartsOnlyOnceEnabled()
    {
        var a = _t.Object("a");
        // Awake does not depend on Enabled; OnEnable and Start do.
        var rec = _t.Recorder(a, "A", r => r.Enabled = false);
        Assert.Equal("A.Awake", Lines(_t.Journal.Take()));

        _t.Step(3);
        Assert.Empty(_t.Journal.Take());

        rec.Enabled = true;
        Assert.Equal("A.OnEnable", Lines(_t.Journal.Take()));
        _t.Step();
        Assert.Equal("A.Start A.Update A.LateUpdate", Lines(_t.Journal.Take()));

        // Switching off and on again repeats OnDisable and OnEnable but not Start, which runs once
        // in a component's life.
        rec.Enabled = false;
        rec.Enabled = true;
        _t.Step();
        Assert.Equal("A.OnDisable A.OnEnable A.Update A.LateUpdate", Lines(_t.Journal.Take()));
    }

    [Fact]
    public void ComponentsOfAnInactiveObjectWaitForActivation()
    {
        var obj = _t.Engine.CreateObject("sleeper");
        // On an inactive object even Awake is held back, which goes further than disabling the
        // component.
        obj.SetActive(false);
        _t.Recorder(obj, "S");
        _t.Step();
        Assert.Empty(_t.Journal.Take());
        Assert.Null(_t.Engine.FindObjectOfType<Recorder>());
        Assert.NotNull(_t.Engine.FindObjectOfType<Recorder>(includeInactive: true));

        obj.SetActive(true);
        Assert.Equal("S.Awake S.OnEnable", Lines(_t.Journal.Take()));
        _t.Step();
        Assert.Equal("S.Start S.Update S.LateUpdate", Lines(_t.Journal.Take()));

        var never = _t.Engine.CreateObject("never");
        never.SetActive(false);
        _t.Recorder(never, "N");
        // N never awoke, so its destruction calls neither OnDisable nor OnDestroy.
        never.Destroy();
        _t.Step();
        Assert.Equal("S.Update S.LateUpdate", Lines(_t.Journal.Take()));
    }

    [Fact]
    public void ParentsCarryTheirChildrenThroughActivationAndDestruction()
    {
        var parent = _t.Object("parent", "P");
        var child = new GameObject(_t.Engine, "child", parent);
        _t.Recorder(child, "C");
        var grandchild = new GameObject(_t.Engine, "grandchild", child);
        _t.Recorder(grandchild, "G");
        _t.Step();
        _t.Journal.Take();

        parent.SetActive(false);
        Assert.Equal("P.OnDisable C.OnDisable G.OnDisable", Lines(_t.Journal.Take()));
        Assert.False(grandchild.ActiveInHierarchy);
        // ActiveSelf is the object's own switch; ActiveInHierarchy also needs the parents to be
        // active.
        Assert.True(grandchild.ActiveSelf);

        // With the parent already inactive this changes the child's own switch without a callback,
        // so activating the parent wakes P alone. C and G follow once the child is switched on.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal("P.OnEnable", Lines(_t.Journal.Take()));
        child.SetActive(true);
        Assert.Equal("C.OnEnable G.OnEnable", Lines(_t.Journal.Take()));

        parent.Destroy();
        Assert.True(grandchild.IsDestroyed);
        _t.Step();
        // OnDisable runs from the parent down, OnDestroy from the deepest child up, so a parent is
        // still undestroyed while its children are torn down.
        Assert.Equal("P.OnDisable C.OnDisable G.OnDisable G.OnDestroy C.OnDestroy P.OnDestroy", Lines(_t.Journal.Take()));
        Assert.Null(_t.Engine.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void DestructionCausedByOnDestroyHappensInTheSameFrame()
    {
        var b = _t.Object("b", "B");
        // B is destroyed while the end-of-frame teardown is already running, and must be handled
        // in the same pass. It was alive earlier in that frame, so it still updates.
        _t.Recorder(_t.Engine.CreateObject("a"), "A", r => r.OnDestroyed = _ => b.Destroy());
        _t.Step();
        _t.Journal.Take();

        _t.Engine.Find("a")!.Destroy();
        _t.Step();
        Assert.Equal("B.Update B.LateUpdate A.OnDisable A.OnDestroy B.OnDisable B.OnDestroy", Lines(_t.Journal.Take()));
        Assert.Null(_t.Engine.Find("b"));
    }

    [Fact]
    public void AFailingComponentIsReportedAndTheOthersCarryOn()
    {
        _t.Engine.ExceptionPolicy = ExceptionPolicy.LogAndContinue;
        var seen = new List<string>();
        _t.Engine.ExceptionRaised += (_, where) => seen.Add(where);
        _t.Recorder(_t.Engine.CreateObject("bad"), "X", r => r.OnUpdate = _ => throw new InvalidOperationException("boom"));
        _t.Object("good", "G");
        _t.Step(2);

        Assert.Equal(2, _t.Engine.ExceptionCount);
        // The location reads object:Component.Callback. There are two entries because a failing
        // component stays enabled and fails again in the next frame.
        Assert.Equal(new[] { "bad:Recorder.Update", "bad:Recorder.Update" }, seen);
        Assert.Equal(2, _t.Engine.Find("good")!.GetComponent<Recorder>()!.Updates);
    }

    [Fact]
    public void TheThrowPolicyStopsTheFrameWithTheComponentNamed()
    {
        _t.Recorder(_t.Engine.CreateObject("bad"), "X", r => r.OnUpdate = _ => throw new InvalidOperationException("boom"));
        // The test engine's default policy throws. The exception names the component and keeps the
        // original as InnerException.
        var ex = Assert.Throws<EngineException>(() => _t.Step());
        Assert.Contains("bad:Recorder.Update", ex.Message);
        Assert.IsType<InvalidOperationException>(ex.InnerException);
    }

    [Fact]
    public void ObjectsAreFoundByNameTypeAndPath()
    {
        var root = _t.Object("root");
        var body = new GameObject(_t.Engine, "body", root);
        var wheel = new GameObject(_t.Engine, "wheel", body);
        _t.Recorder(wheel, "W");

        Assert.Same(wheel, _t.Engine.Find("wheel"));
        // FindChild accepts a path from the object down, or a bare name at any depth. The reversed
        // path finds nothing.
        Assert.Same(wheel, root.FindChild("body/wheel"));
        Assert.Same(wheel, root.FindChild("wheel"));
        Assert.Null(root.FindChild("wheel/body"));
        Assert.Same(wheel.GetComponent<Recorder>(), root.GetComponentInChildren<Recorder>());
        Assert.Same(wheel.GetComponent<Recorder>(), _t.Engine.FindObjectOfType<Recorder>());

        // The wheel's own switch stays on, but its inactive parent hides it from searches that do
        // not ask for inactive objects.
        body.SetActive(false);
        Assert.Null(_t.Engine.Find("wheel"));
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));

        // No step is needed: a destroyed object drops out of searches at once, even those
        // including inactive objects.
        wheel.Destroy();
        Assert.Null(_t.Engine.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void ReparentingKeepsTheTreeAcyclicAndFollowsActivation()
    {
        var a = _t.Object("a");
        var b = _t.Object("b", "B");
        var c = new GameObject(_t.Engine, "c", b);
        // c is a child of b, so putting b under c would close a loop.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(c));

        a.SetActive(false);
        _t.Journal.Take();
        // Moving under an inactive parent has the same effect as being deactivated, and b leaves
        // the scene's root list.
        b.SetParent(a);
        Assert.Equal("B.OnDisable", Lines(_t.Journal.Take()));
        Assert.Same(a, b.Parent);
        Assert.DoesNotContain(b, _t.Engine.Scenes.ActiveScene.RootObjects);

        // A null parent makes b a root object of the scene again, and so active.
        b.SetParent(null);
        Assert.Equal("B.OnEnable", Lines(_t.Journal.Take()));
        Assert.Contains(b, _t.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void AComponentMadeWithNewCanBeDisabledBeforeItIsAdded()
    {
        var rec = new Recorder { Journal = _t.Journal, Label = "R" };
        // The component has no object or engine yet, so the switch is only stored. Adding it then
        // runs Awake and no OnEnable.
        rec.Enabled = false;
        _t.Engine.CreateObject("o").AddComponent(rec);
        _t.Step();
        Assert.Equal("R.Awake", Lines(_t.Journal.Take()));
        // A component belongs to one object, and adding it to a second one throws.
        Assert.Throws<InvalidOperationException>(() => _t.Engine.CreateObject("other").AddComponent(rec));
    }
}
