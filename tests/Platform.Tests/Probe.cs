/*
 * Pins the order of a behaviour's callbacks and its routine over two headless frames, with Logger
 * writing down each call as it comes.
 */
using System.Collections;
using CinderRails.Platform;

namespace CinderRails.Platform.Tests;

public class ProbeTests
{
    private sealed class Logger : Behaviour
    {
        public List<string> Log = new();
        protected override void Awake() => Log.Add("Awake");
        protected override void OnEnable() => Log.Add("OnEnable");
        protected override void Start() { Log.Add("Start"); StartRoutine(R()); }
        protected override void Update() => Log.Add("Update");
        protected override void LateUpdate() => Log.Add("LateUpdate");
        protected override void FixedUpdate() => Log.Add("Fixed");
        private IEnumerator R() { Log.Add("R0"); yield return Wait.Seconds(0); Log.Add("R1"); }
    }

    [Fact]
    public void Smoke()
    {
        var rt = new Runtime();
        rt.Clock.FixedDeltaTime = 1f / 60f;
        var l = rt.CreateObject("a").AddComponent<Logger>();
        var host = new HeadlessHost(rt);
        host.Frames(2);
        // Fixed is missing from the first frame because a behaviour starts after that frame's
        // fixed steps. R0 follows Start at once, since a routine runs to its first yield when
        // started; a zero wait resumes in the next frame, between Update and LateUpdate.
        Assert.Equal("Awake OnEnable Start R0 Update LateUpdate Fixed Update R1 LateUpdate", string.Join(" ", l.Log));
    }
}
