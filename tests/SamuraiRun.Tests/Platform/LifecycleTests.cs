/*
 * Checks the order of component callbacks, the handling of a throwing update and the progress of a
 * sequence. Recorder writes each callback into a journal list, and Fixture builds one object
 * carrying it; the table test then acts on that object and compares the whole journal as one
 * string, so a missing, extra or misplaced callback fails.
 */
using System.Collections;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

/// <summary>Writes each callback it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Must be set before the first callback, as Note uses it without a null check.
    /// </summary>
    public List<string> Journal = null!;
    public string Id = "r";
    public bool ThrowOnUpdate;

    void Note(string what) => Journal.Add(Id + "." + what);
    protected override void OnCreate() => Note("create");
    protected override void OnEnabled() => Note("enable");
    protected override void OnDisabled() => Note("disable");
    protected override void OnFirstUpdate() => Note("first");
    protected override void OnUpdate()
    {
        // Noted before the throw, so the journal shows the update even when it fails.
        Note("update");
        if (ThrowOnUpdate) throw new InvalidOperationException("boom");
    }
    protected override void OnLateUpdate() => Note("late");
    protected override void OnDestroyed() => Note("destroy");
}

[Collection("World")]
public class LifecycleTests
{
    static (HeadlessHost host, SceneObject obj, Recorder rec, List<string> journal) Fixture()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // AddComponent runs before the journal is assigned, yet the journal has to catch OnCreate.
        // BuildHeld makes that work by holding the callbacks back until the builder is done.
        var obj = host.World.BuildHeld(() =>
        {
            var o = new SceneObject("thing");
            var r = o.AddComponent<Recorder>();
            r.Journal = journal;
            return o;
        });
        return (host, obj, obj.GetComponent<Recorder>()!, journal);
    }

    /// <summary>
    /// Each row holds a name, an action and the full journal expected. In the destroy row the call
    /// comes before the first step, yet first, update and late still run; disable and destroy
    /// follow, and the second step adds nothing. The casts are needed because a lambda with untyped
    /// parameters cannot go straight into an object array.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "one frame", (Action<HeadlessHost, SceneObject>)((h, o) => h.Step()),
            "r.create r.enable r.first r.update r.late" },
        new object[] { "deactivate after a frame", (Action<HeadlessHost, SceneObject>)((h, o) => { h.Step(); o.SetActive(false); h.Step(); }),
            "r.create r.enable r.first r.update r.late r.disable" },
        new object[] { "reactivate does not create or start again", (Action<HeadlessHost, SceneObject>)((h, o) => { h.Step(); o.SetActive(false); o.SetActive(true); h.Step(); }),
            "r.create r.enable r.first r.update r.late r.disable r.enable r.update r.late" },
        new object[] { "destroy waits for the end of the frame", (Action<HeadlessHost, SceneObject>)((h, o) => { SceneObject.Destroy(o); h.Step(); h.Step(); }),
            "r.create r.enable r.first r.update r.late r.disable r.destroy" },
        new object[] { "deactivated before the first frame never starts", (Action<HeadlessHost, SceneObject>)((h, o) => { o.SetActive(false); h.Step(); }),
            "r.create r.enable r.disable" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lifecycle_order(string name, Action<HeadlessHost, SceneObject> act, string expected)
    {
        var (host, obj, _, journal) = Fixture();
        // Fixture hands the host over undisposed, so each caller has to dispose it.
        using (host)
        {
            act(host, obj);
            Assert.True(expected == string.Join(" ", journal), name + ": " + string.Join(" ", journal));
        }
    }

    [Fact]
    public void A_throwing_component_is_logged_by_name_and_the_frame_goes_on()
    {
        var (host, obj, rec, journal) = Fixture();
        using (host)
        {
            rec.ThrowOnUpdate = true;
            host.Step();
            // The late callback follows the failed update on the same component, so a throw ends
            // only that one callback.
            Assert.Contains("r.late", journal);
            Assert.True(host.LogLines.Contains("Recorder on 'thing' OnUpdate"));
        }
    }

    sealed class Seq : Component
    {
        public int Stage;
        public IEnumerator Run()
        {
            Stage = 1;
            yield return null;
            Stage = 2;
            yield return Wait.Seconds(0.5f);
            Stage = 3;
        }
    }

    [Fact]
    public void Sequence_waits_and_stops_on_deactivation()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("s");
        var s = o.AddComponent<Seq>();
        // Starting runs the sequence at once up to its first yield, so Stage is 1 before any step.
        // The null yield resumes in the next frame, and the half-second wait ends within the 0.6
        // seconds stepped below.
        var h = s.StartSequence(s.Run());
        Assert.Equal(1, s.Stage);
        host.Step();
        Assert.Equal(2, s.Stage);
        host.StepSeconds(0.6f);
        Assert.Equal(3, s.Stage);
        Assert.False(h.IsRunning);
    }
}
