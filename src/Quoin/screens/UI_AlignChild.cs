using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>Lays its children out on a circle: child 0 to the right of the centre, the rest counter-clockwise.</summary>
public sealed class UI_AlignChild : Behaviour
{
    public float radius = 20f;

    protected override void Update() => RefreshAlignment();

    public void RefreshAlignment()
    {
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            RectTransform.Of(Transform.GetChild(i).GameObject).AnchoredPosition = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
    }
}
