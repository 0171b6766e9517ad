namespace FlagRush.Platform.Desktop.Services;

/// <summary>When a house network's next advert is ready: counted from the first time one is asked for, used up by showing it.</summary>
internal sealed class HouseFillTimer(HouseNetworkSettings settings, Func<double> now)
{
    private double? _askedAt;

    public HouseNetworkSettings Settings => settings;

    public void Ask() => _askedAt ??= now();

    public bool Filled => _askedAt is { } asked && settings.Fill switch
    {
        HouseFill.Ready or HouseFill.Fails => true,
        HouseFill.Delayed => now() - asked >= settings.FillSeconds - 1e-6,
        _ => false,
    };

    public void UseUp() => _askedAt = null;
}
