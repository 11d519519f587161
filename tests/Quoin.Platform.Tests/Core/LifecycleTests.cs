using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static List<string>? Log;
        public string Id = "";

        protected internal override void Awake() => Log!.Add("awake " + Id);
        protected internal override void OnEnable() => Log!.Add("enable " + Id);
        protected internal override void Start() => Log!.Add("start " + Id);
        protected internal override void Update() => Log!.Add("update " + Id);
        protected internal override void OnDisable() => Log!.Add("disable " + Id);
        protected internal override void OnDestroy() => Log!.Add("destroy " + Id);
    }

    [Fact]
    public void EveryCreationStepOfAScreenRunsBeforeAnyFirstActivation()
    {
        var log = new List<string>();
        Recorder.Log = log;
        using var h = new Harness(e => e.Screens.Register("s", engine =>
        {
            var a = new GameObject(engine, "a").AddComponent<Recorder>();
            a.Id = "a";
            var b = new GameObject("b", a.Transform).AddComponent<Recorder>();
            b.Id = "b";
        }));
        h.Load("s");
        Assert.Equal(new[] { "awake a", "enable a", "awake b", "enable b" }, log);
        h.Step();
        Assert.Equal(new[] { "awake a", "enable a", "awake b", "enable b", "start a", "start b", "update a", "update b" }, log);
    }
}
