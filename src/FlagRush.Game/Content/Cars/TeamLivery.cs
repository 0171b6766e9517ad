using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// A team's colours: a body colour for each car of the catalogue (in shades of the team's colour, so two cars of
/// one team still tell apart) and one trim colour for bumpers, stripes and wings.
/// </summary>
public sealed record TeamLivery(string Name, Color[] Bodies, Color Trim)
{
    /// <summary>Fire-red Team Blaze: reds, oranges and amber, white trim.</summary>
    public static readonly TeamLivery Blaze = new("Blaze",
        new[] { Color.FromHex("E8452C"), Color.FromHex("C81D25"), Color.FromHex("FF7A1A"), Color.FromHex("F2A104"), Color.FromHex("FF5A5F"), Color.FromHex("9E1B1B") },
        Color.FromHex("F5F5F5"));

    /// <summary>Sea-blue Team Tide: blues, cyan and sea green, yellow trim.</summary>
    public static readonly TeamLivery Tide = new("Tide",
        new[] { Color.FromHex("1F6FE0"), Color.FromHex("17B5C8"), Color.FromHex("0E3F8C"), Color.FromHex("2BB673"), Color.FromHex("5AA9E6"), Color.FromHex("3A4FB8") },
        Color.FromHex("FFD23F"));

    /// <summary>The body colour of catalogue car <paramref name="index"/>.</summary>
    public Color BodyFor(int index) => Bodies[((index % Bodies.Length) + Bodies.Length) % Bodies.Length];

    /// <summary>The car painted in this team's colours; everything else about it stays.</summary>
    public CarSpec Paint(CarSpec spec, int index) => spec with { Body = BodyFor(index), Trim = Trim };
}
