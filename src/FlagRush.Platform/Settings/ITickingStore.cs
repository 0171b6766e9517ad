namespace FlagRush.Platform.Settings;

/// <summary>A store that flushes on its own schedule; the host ticks it once a frame.</summary>
public interface ITickingStore
{
    void Tick(double nowSeconds);
}
