using System.Numerics;

namespace Quoin;

/// <summary>Cheap trigonometry for the water: a 512-entry sine table and a parabolic sine.</summary>
public static class LPMath
{
    /// <summary>2π as a float.</summary>
    public const float DPI = 6.2831854820251465f;
    public const int SIN_TABLESIZE = 512;
    public const float SIN_TABLESIZE_F = 512.0f;

    /// <summary>Table entries per radian: 512 / 2π.</summary>
    public const float UNPACK_SIN_TO_VAL = 81.4873275756836f;

    public static readonly float[] memSinTable = new float[SIN_TABLESIZE];
    public static bool isTableInitialized;

    public static void InitMemSin()
    {
        isTableInitialized = true;
        for (int i = 0; i < SIN_TABLESIZE; i++) memSinTable[i] = MathF.Sin(i * (1f / SIN_TABLESIZE_F) * DPI);
    }

    /// <summary>The sine from the table, any angle in radians; the table is filled on first use.</summary>
    public static float GetMemSin(float _rad)
    {
        if (!isTableInitialized) InitMemSin();
        float r = _rad % DPI;
        if (r < 0f) r += DPI;
        // An r just below zero comes back as exactly 2π, one past the last entry: it reads entry 0.
        return memSinTable[(int)MathF.Floor(r * UNPACK_SIN_TO_VAL) % SIN_TABLESIZE];
    }

    /// <summary>A parabola through the sine's zeros and peaks (4/π and 4/π²); x is first brought into [−π, π].</summary>
    public static float Sin(float x)
    {
        if (x < -MathF.PI) x += DPI;
        else if (x > MathF.PI) x -= DPI;
        return x * (1.2732395f - 0.40528473f * MathF.Abs(x));
    }

    /// <summary>The face normal of a triangle, not normalised (its length is twice the area).</summary>
    public static Vector3 GetSurfaceNormal(Vector3 _p1, Vector3 _p2, Vector3 _p3) => Vector3.Cross(_p2 - _p1, _p3 - _p1);
}
