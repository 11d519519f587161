using System.Collections;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>The confetti of the stage-clear screen: every emitter below the object, started one per frame.</summary>
public sealed class ConfettiControl : Behaviour
{
    public List<ParticleEmitter> pts = new();

    protected override void Awake()
    {
        pts = new List<ParticleEmitter>();
        GameObject.GetComponentsInChildren(pts, includeInactive: true);
        foreach (var p in pts) p.Stop();
    }

    // Emitters below that start when enabled woke after this object; nothing may fly before the first pop.
    protected override void Start()
    {
        foreach (var p in pts) p.Stop();
    }

    public void PopConfettis()
    {
        for (int i = 0; i < 2 && i < Transform.ChildCount; i++)
            Transform.GetChild(i).LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, Engine.Random.Range(-180, 180));
        StartCoroutine(RandomTimedPop());
    }

    public IEnumerator RandomTimedPop()
    {
        foreach (var p in pts)
        {
            p.Play();
            yield return WaitForEndOfFrame.Shared;
        }
    }
}
