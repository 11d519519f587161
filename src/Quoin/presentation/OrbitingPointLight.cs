using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// Moves its object on a circle in front of the board and lights the given shared materials from there through their
/// "_FakeLightEnable" and "_FakePointLight" parameters.
/// </summary>
public sealed class OrbitingPointLight : Behaviour
{
    private static readonly int EnableId = MaterialProperty.Id("_FakeLightEnable");
    private static readonly int PositionId = MaterialProperty.Id("_FakePointLight");
    private float _angle;

    public List<Material> LitMaterials { get; } = new();

    public Vector3 Centre { get; set; }

    public Vector2 Radius { get; set; } = new(3f, 2f);

    public float DegreesPerSecond { get; set; } = 40f;

    protected override void Start()
    {
        foreach (var m in LitMaterials) m.SetFloat(EnableId, 1f);
        Place();
    }

    protected override void Update()
    {
        _angle += DegreesPerSecond * Time.DeltaTime;
        Place();
    }

    protected override void OnDisable()
    {
        foreach (var m in LitMaterials) m.SetFloat(EnableId, 0f);
    }

    private void Place()
    {
        float a = _angle * MathUtil.Deg2Rad;
        var p = Centre + new Vector3(MathF.Cos(a) * Radius.X, MathF.Sin(a) * Radius.Y, 0f);
        Transform.Position = p;
        var v = new Vector4(p, 0f);
        foreach (var m in LitMaterials) m.SetVector(PositionId, v);
    }
}
