namespace FlagRush.Platform.Core;

/// <summary>The game's source of random draws; seeded so that a race can be replayed.</summary>
public interface IRandomSource
{
    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>Uniform float in [0, 1].</summary>
    float Value { get; }

    /// <summary>Start the sequence again from a seed.</summary>
    void Reseed(int seed);
}
