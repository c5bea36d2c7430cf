/*
 * Pins down when component hooks run, in what order, and what happens when a hook changes the
 * scene or throws. Recording components write a line per hook into the shared Story, and the tests
 * step the headless host frame by frame and compare those lines. A component's React callback lets
 * a test act from inside a chosen hook. Creation, enabling and disabling act at once, Start waits
 * for the next frame, and destruction is completed at the end of a frame. Story lines accumulate,
 * so a test clears them before the frame it wants to look at.
 */
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tests.Fixtures;

namespace PuttyLab.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly HeadlessHost _host = new(); // 60 frames a second, fixed step 50 Hz
    private readonly Story _story = new();
    private readonly MemoryLogSink _log = new();

    public LifecycleTests()
    {
        // Both are attached before a test creates its first component, so no hook line or logged
        // error is missed.
        _host.World.SetService(_story);
        _host.World.Log.AddSink(_log);
    }

    /// <summary>
    /// With an active object under active parents, OnCreate and OnEnabled have already run when
    /// this returns, so a React set afterwards misses them. Tests that react to those hooks create
    /// an inactive object and activate it later.
    /// </summary>
    private RecordingComponent Make(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = _host.World.CreateObject(name, parent, active);
        return obj.AddComponent<RecordingComponent>();
    }

    [Fact]
    public void HooksRunInTheirOrderFromCreationToDestruction()
    {
        var a = Make("A");
        Assert.Equal(["A:OnCreate", "A:OnEnabled"], _story.Lines);

        // One frame lasts about 16.7 ms, less than the 20 ms fixed step, so no FixedUpdate is due
        // yet. The second frame brings the total to 33.3 ms, enough for one.
        _host.Step(1);
        Assert.Equal(["A:OnCreate", "A:OnEnabled", "A:Start", "A:Update", "A:LateUpdate", "A:OnAfterRender"], _story.Lines);

        _story.Clear();
        _host.Step(1); // the fixed step has built up by now
        Assert.Equal(["A:Update", "A:FixedUpdate", "A:LateUpdate", "A:OnAfterRender"], _story.Lines);

        _story.Clear();
        a.Object.Destroy();
        _host.Step(1);
        // Events() leaves out the per-frame hooks seen in Lines. The check on the last three lines
        // then shows that the teardown comes after the frame's drawing.
        Assert.Equal(["A:OnDisabled", "A:OnDestroyed"], _story.Events());
        Assert.Equal(["A:OnAfterRender", "A:OnDisabled", "A:OnDestroyed"], _story.Lines[^3..]);
        Assert.True(a.IsDestroyed);
        Assert.Empty(_host.World.Roots);

        _story.Clear();
        _host.Step(3);
        Assert.Empty(_story.Lines);
    }

    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(1f / 120f, 120)]
    [InlineData(1f / 50f, 50)]
    public void FixedUpdatesRunFiftyTimesASecondWhateverTheFrameRate(float frameTime, int frames)
    {
        // Each row covers one second. At 30 frames some frames must run two fixed steps to reach
        // 50; at 120 frames 70 or more run none.
        _host.FrameTime = frameTime;
        Make("A");
        _host.Step(frames);
        Assert.Equal(frames, _story.Count("A:Update"));
        Assert.InRange(_story.Count("A:FixedUpdate"), 49, 50); // the last step may sit a rounding error away
        // The total after two seconds is still at most one short, so the rounding error does not
        // grow with time.
        _host.Step(frames);
        Assert.InRange(_story.Count("A:FixedUpdate"), 99, 100);
    }

    [Fact]
    public void AComponentAddedDuringUpdateStartsNextFrame()
    {
        var a = Make("A");
        _host.Step(1);
        a.React = (_, hook) =>
        {
            // The Find check keeps the later frames from adding another B.
            if (hook == "Update" && a.Object.Find("B") is null) a.Object.CreateChild("B").AddComponent<RecordingComponent>();
        };
        _story.Clear();
        _host.Step(1);
        // B's OnCreate and OnEnabled run inside A's Update, as part of AddComponent. Without its
        // Start, B gets no LateUpdate or OnAfterRender in this frame.
        Assert.Equal(["A:Update", "B:OnCreate", "B:OnEnabled", "A:FixedUpdate", "A:LateUpdate", "A:OnAfterRender"], _story.Lines);

        _story.Clear();
        _host.Step(1);
        // Pending Starts run before the frame's first Update, so B:Start comes ahead of A:Update
        // although A is older.
        Assert.Equal(["B:Start", "A:Update", "B:Update"], _story.Lines.GetRange(0, 3));
    }

    [Fact]
    public void DestroyFromUpdateTakesEffectAtTheEndOfTheFrame()
    {
        var a = Make("A");
        var b = Make("B");
        _host.Step(1);
        // A updates before B, so the request is made while B's own Update is still to come.
        // Destroying the object does not cancel that Update, unlike destroying or disabling a
        // component.
        a.React = (_, hook) => { if (hook == "Update") b.Object.Destroy(); };
        _story.Clear();
        _host.Step(1);

        var events = _story.Events();
        Assert.Equal(["B:OnDisabled", "B:OnDestroyed"], events);
        Assert.Equal("B:OnDisabled", _story.Lines[^2]); // after every other hook of the frame
        Assert.Contains("B:Update", _story.Lines); // still updated in the frame it was asked to go
        Assert.Null(_host.World.FindByPath("B"));
    }

    [Fact]
    public void DestroyingAComponentStopsItsHooksAtOnceAndRemovesItAtTheEnd()
    {
        var a = Make("A");
        var second = a.Object.AddComponent<RecordingComponent>();
        second.Label = "A2";
        _host.Step(1);
        // The first component updates before the second, so the second is marked as destroyed
        // before its turn comes and is passed over. Its OnDisabled and OnDestroyed still run, at
        // the end of the frame.
        a.React = (_, hook) => { if (hook == "Update") second.Destroy(); };
        _story.Clear();
        _host.Step(1);
        Assert.DoesNotContain("A2:Update", _story.Lines);
        Assert.DoesNotContain("A2:LateUpdate", _story.Lines);
        Assert.Equal(["A2:OnDisabled", "A2:OnDestroyed"], _story.Events());
        Assert.Single(a.Object.Components);
        Assert.Same(a, a.Object.GetComponent<RecordingComponent>());
    }

    [Fact]
    public void DisablingAnotherDuringUpdateSkipsItsUpdateAtOnce()
    {
        var a = Make("A");
        var b = Make("B");
        _host.Step(1);
        a.React = (_, hook) => { if (hook == "Update") b.Enabled = false; };
        _story.Clear();
        _host.Step(1);
        // OnDisabled runs inside the assignment to Enabled, directly after the line for A's
        // Update, and not at the end of the frame.
        Assert.Equal(["A:Update", "B:OnDisabled"], _story.Lines.GetRange(0, 2));
        Assert.DoesNotContain("B:Update", _story.Lines);
        Assert.DoesNotContain("B:LateUpdate", _story.Lines);

        // Cleared first, or A's next Update would disable B again.
        a.React = null;
        _story.Clear();
        b.Enabled = true;
        _host.Step(1);
        Assert.Equal(["B:OnEnabled"], _story.Events());
        Assert.Contains("B:Update", _story.Lines);
    }

    [Fact]
    public void DeactivatingFromOnEnabledLeavesItDisabledAndUnstarted()
    {
        // Starting inactive holds OnCreate and OnEnabled back until React is in place.
        var obj = _host.World.CreateObject("A", active: false);
        var a = obj.AddComponent<RecordingComponent>();
        a.React = (c, hook) => { if (hook == "OnEnabled" && c.Object.ActiveSelf) c.Object.SetActive(false); };
        obj.SetActive(true);
        _host.Step(2);
        Assert.Equal(["A:OnCreate", "A:OnEnabled", "A:OnDisabled"], _story.Lines);
        Assert.False(a.IsActiveAndEnabled);

        a.React = null;
        obj.SetActive(true);
        _host.Step(1);
        // The story was not cleared, so index 3 is the first line after reactivation. OnCreate is
        // not repeated, and the Start that was held back runs now.
        Assert.Equal(["A:OnEnabled", "A:Start", "A:Update"], _story.Lines.GetRange(3, 3));
    }

    [Fact]
    public void DestroyingSelfInStartSkipsItsUpdates()
    {
        var obj = _host.World.CreateObject("A", active: false);
        var a = obj.AddComponent<RecordingComponent>();
        // Destroying the component in Start suppresses its Update in the same frame. The two
        // teardown hooks follow at the end of that frame, and the second frame adds nothing.
        a.React = (c, hook) => { if (hook == "Start") c.Destroy(); };
        obj.SetActive(true);
        _host.Step(2);
        Assert.Equal(["A:OnCreate", "A:OnEnabled", "A:Start", "A:OnDisabled", "A:OnDestroyed"], _story.Lines);
    }

    [Fact]
    public void AComponentAddedFromOnCreateIsCreatedAndStartedToo()
    {
        var obj = _host.World.CreateObject("A", active: false);
        var a = obj.AddComponent<RecordingComponent>();
        a.React = (c, hook) =>
        {
            if (hook != "OnCreate") return;
            c.Object.AddComponent<ExtraRecorder>();
        };
        obj.SetActive(true);
        _host.Step(1);
        // The object is already active, so Extra is created and enabled in full inside A's
        // OnCreate, before A reaches its own OnEnabled. Both Starts then wait for the frame and
        // run in the order the components were added.
        Assert.Equal(["A:OnCreate", "Extra:OnCreate", "Extra:OnEnabled", "A:OnEnabled", "A:Start", "Extra:Start"], _story.Lines.GetRange(0, 6));
        Assert.Equal(2, obj.Components.Count);
    }

    [Fact]
    public void EveryComponentOfATemplateExistsBeforeAnyIsCreated()
    {
        var seen = new List<int>();
        var template = _host.World.Templates.Register("Panel", root =>
        {
            root.AddComponent<RecordingComponent>();
            var row = root.CreateChild("Row");
            row.AddComponent<RecordingComponent>();
            row.CreateChild("Cell").AddComponent<RecordingComponent>();
        });
        _host.World.Templates.Register("Probe", root =>
        {
            for (int i = 0; i < 3; i++)
            {
                var c = root.CreateChild($"C{i}").AddComponent<RecordingComponent>();
                c.React = (me, hook) =>
                {
                    // Counts the recorders under the shared parent at the moment each one is
                    // created. Three every time means the whole tree was built first; creating
                    // them during the build would give 1, 2, 3.
                    if (hook == "OnCreate") seen.Add(me.Object.Parent!.GetComponentsInChildren<RecordingComponent>(includeInactive: true).Count);
                };
            }
        });

        template.Instantiate(_host.World);
        Assert.Equal(["Panel:OnCreate", "Panel:OnEnabled", "Row:OnCreate", "Row:OnEnabled", "Cell:OnCreate", "Cell:OnEnabled"], _story.Lines);

        _host.World.Templates.Instantiate("Probe");
        Assert.Equal([3, 3, 3], seen);
    }

    [Fact]
    public void AnInactiveParentHoldsBackItsChildrensCreation()
    {
        var parent = _host.World.CreateObject("P", active: false);
        // The child is itself active, but an inactive ancestor makes ActiveInHierarchy false, and
        // that is what holds back its hooks.
        var child = Make("C", parent);
        _host.Step(2);
        Assert.Empty(_story.Lines);
        Assert.False(child.Object.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["C:OnCreate", "C:OnEnabled"], _story.Lines);
        // Toggling the parent takes effect without a frame: one more OnDisabled and OnEnabled, but
        // no second OnCreate.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(1, _story.Count("C:OnCreate"));
        Assert.Equal(2, _story.Count("C:OnEnabled"));
        Assert.Equal(1, _story.Count("C:OnDisabled"));
    }

    [Fact]
    public void AThrowingHookIsLoggedWithWhereItHappenedAndTheFrameGoesOn()
    {
        var parent = _host.World.CreateObject("Canvas");
        var bad = Make("Bad", parent);
        bad.ThrowIn = "Update";
        Make("Good");
        _host.Step(3);

        Assert.Equal(3, _story.Count("Good:Update"));
        // The recorder notes its line before it throws, so the failing hook is counted too. An
        // error in Update neither disables the component nor skips its LateUpdate.
        Assert.Equal(3, _story.Count("Bad:Update"));
        Assert.Equal(3, _story.Count("Bad:LateUpdate"));
        var errors = _log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains("Canvas/Bad", errors[0].Message);
        Assert.Contains(nameof(RecordingComponent), errors[0].Message);
        Assert.Contains("Update failed on purpose", errors[0].Message);
    }

    [Fact]
    public void AThrowingOnCreateStillLeavesTheComponentWorking()
    {
        var obj = _host.World.CreateObject("A", active: false);
        var a = obj.AddComponent<RecordingComponent>();
        a.ThrowIn = "OnCreate";
        obj.SetActive(true);
        _host.Step(1);
        Assert.Contains("A:Update", _story.Lines);
        Assert.True(_log.Contains("OnCreate failed on purpose"));
    }

    private sealed class ExtraRecorder : RecordingComponent
    {
        /// <summary>
        /// Recorders are labelled with their object's name unless told otherwise. Setting the label
        /// in the constructor tells this one apart from the other on the same object as early as
        /// OnCreate.
        /// </summary>
        public ExtraRecorder() { Label = "Extra"; }
    }
}
