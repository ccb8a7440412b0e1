/*
 * Walks once through the main features in a single test: loading, the callback order, routines,
 * copying a template and destroying the copy. It drives a HeadlessRunner directly at its default
 * frame length, and the probes keep their own logs instead of using the Journal.
 */
using System.Collections;
using TowerRunner.Engine;

namespace TowerRunner.Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Log = [];
        public Probe? Other;
        protected internal override void Awake() => Log.Add("awake");
        protected internal override void OnEnable() => Log.Add("enable");
        protected internal override void Start() => Log.Add("start");
        protected internal override void FixedUpdate() => Log.Add("fixed");
        protected internal override void Update() => Log.Add("update");
        public IEnumerator Wait() { yield return new WaitForSeconds(0.1f); Log.Add("waited"); }
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_copies_remap()
    {
        using var run = new HeadlessRunner();
        Probe? p = null;
        run.Load("test", _ =>
        {
            var o = new SceneObject("a");
            p = o.AddComponent<Probe>();
        });
        Assert.Equal(["awake", "enable"], p!.Log);
        run.StepFrames(1);
        // The list is exact, so the first frame must pass without a fixed step; one has come by
        // the end of the second.
        Assert.Equal(["awake", "enable", "start", "update"], p.Log);
        run.StepFrames(1);
        Assert.Contains("fixed", p.Log);
        p.StartRoutine(p.Wait());
        // 0.2 s is twice the routine's wait, so the result does not hang on the exact frame in
        // which it resumes.
        run.Advance(0.2f);
        Assert.Contains("waited", p.Log);

        var t = SceneObject.CreateTemplate("t");
        var tp = t.AddComponent<Probe>();
        var child = t.CreateChild("c").AddComponent<Probe>();
        // Points at a component inside the same template; in the copy this reference must lead to
        // the copied child and not back to the template's.
        tp.Other = child;
        var copy = EngineObject.Instantiate(t);
        var cp = copy.GetComponent<Probe>()!;
        Assert.NotSame(child, cp.Other);
        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Probe>(), cp.Other);
        Assert.Equal(["awake", "enable"], cp.Log.Take(2));
        EngineObject.Destroy(copy);
        // The destroy is still pending here and takes effect with the step below.
        Assert.False(copy == null);
        run.StepFrames(1);
        Assert.True(copy == null);
    }
}
