using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// Paints computer cars in colours of their own, so a grid of the same model still reads as
/// different rivals; human players keep the colour of the car they chose.
/// </summary>
public sealed class CarLivery : Component
{
    public MeshRenderer? Paint;

    /// <summary>Rival colours by grid slot; none is the orange of player 1's read-outs.</summary>
    public static readonly Color[] RivalColors =
    {
        Color.FromHex("1F6FE0"), Color.FromHex("F2B705"), Color.FromHex("2BB673"), Color.FromHex("8E44AD"),
        Color.FromHex("E8E8EC"), Color.FromHex("17B5C8"), Color.FromHex("D6336C"), Color.FromHex("3A3F47"),
    };

    protected override void Start()
    {
        var car = GetComponent<Vehicle.CarController>();
        if (Paint?.Material is null || car?.Computer is not { Enabled: true }) return;
        var color = RivalColors[(car.PlayerNumber + 7) % RivalColors.Length];
        Paint.Material = new Material(Paint.Material.Name + "_P" + car.PlayerNumber)
        {
            Color = color,
            Shininess = Paint.Material.Shininess,
        };
    }
}
