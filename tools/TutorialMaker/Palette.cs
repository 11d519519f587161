namespace Quoin.TutorialMaker;

/// <summary>The game's look in flat colours: a dark blue board, health bands of ten per block colour.</summary>
public static class Palette
{
    public static readonly Rgb BoardTop = Rgb.Hex("13244F");
    public static readonly Rgb BoardBottom = Rgb.Hex("0E1B3D");
    public static readonly Rgb Frame = Rgb.Hex("091230");
    public static readonly Rgb FrameEdge = Rgb.Hex("2B4A8C");
    public static readonly Rgb Floor = Rgb.Hex("3E6BC4");
    public static readonly Rgb Guide = Rgb.Hex("EAF4FF");
    public static readonly Rgb Cap = Rgb.Hex("4FE6FF");
    public static readonly Rgb Laser = Rgb.Hex("FF3F86");
    public static readonly Rgb Shock = Rgb.Hex("FFB347");
    public static readonly Rgb Bonus = Rgb.Hex("7CF29A");
    public static readonly Rgb Damage = Rgb.Hex("FFD166");

    // Twelve bands cycling as health grows, as the blocks colour themselves in play.
    private static readonly Rgb[] Bands =
    [
        Rgb.Hex("EFB02E"), Rgb.Hex("F28A34"), Rgb.Hex("F4644F"), Rgb.Hex("E8457A"),
        Rgb.Hex("C24DC8"), Rgb.Hex("8A5CF2"), Rgb.Hex("5877F6"), Rgb.Hex("3A9FEA"),
        Rgb.Hex("22B8B0"), Rgb.Hex("3FC46D"), Rgb.Hex("93CC4A"), Rgb.Hex("D8C94A"),
    ];

    public static Rgb ForHealth(int health) => Bands[(Math.Max(health, 0) / 10) % Bands.Length];
}
