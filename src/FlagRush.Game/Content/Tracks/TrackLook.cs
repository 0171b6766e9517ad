using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>Sky, sun and fog of a track, and the colours its ground and walls are painted in.</summary>
public sealed record TrackLook
{
    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);
    /// <summary>Light from the sky on faces turned up.</summary>
    public Color AmbientColor { get; init; } = new(0.45f, 0.5f, 0.6f);
    /// <summary>Light bounced off the ground on faces turned down: grass, sand or snow tint it; by default a darker sky light.</summary>
    public Color? GroundAmbient { get; init; }
    public Color FogColor { get; init; } = new(0.7f, 0.8f, 0.92f);
    public float FogStart { get; init; } = 70f;
    public float FogEnd { get; init; } = 300f;
    public Color SkyTop { get; init; } = new(0.28f, 0.52f, 0.88f);
    public Color SkyHorizon { get; init; } = new(0.75f, 0.86f, 0.96f);
    /// <summary>How much of the sky the clouds cover (0 none, 1 overcast), their lit and shaded colours and drift (degrees a second).</summary>
    public float CloudCover { get; init; } = 0.5f;
    public Color CloudColor { get; init; } = new(1f, 1f, 1f);
    public Color CloudShade { get; init; } = new(0.74f, 0.78f, 0.86f);
    public float CloudDrift { get; init; } = 0.35f;

    /// <summary>How wet or icy the road looks (0 dry to 1 glassy): a broad sun highlight and the sky mirrored at a distance.</summary>
    public float RoadSheen { get; init; }
    /// <summary>The same for the land and run-offs (ice on snow).</summary>
    public float GroundSheen { get; init; }
    /// <summary>What the open land is mostly made of, for the grain it is drawn with (its colours come from the land itself).</summary>
    public GroundSurface Land { get; init; } = GroundSurface.Grass;

    public Color GrassLight { get; init; } = Color.FromHex("6FA84A");
    public Color GrassDark { get; init; } = Color.FromHex("4E8A36");
    /// <summary>Colour of the wall tops and the billboards.</summary>
    public Color Accent { get; init; } = Color.FromHex("1F6FE0");

    /// <summary>Dry patches across the land.</summary>
    public Color Dry { get; init; } = Color.FromHex("A7A65A");
    /// <summary>A patchwork of farm fields away from the track.</summary>
    public bool Farmland { get; init; } = true;
    /// <summary>Bare rock on steep and high ground.</summary>
    public Color Rock { get; init; } = Color.FromHex("7D766A");
    /// <summary>Ground steeper than this (one less the up part of its normal) starts to show bare rock.</summary>
    public float RockSlope { get; init; } = 0.12f;
    /// <summary>When set, steep rock shows layers of this colour between the <see cref="Rock"/> (canyon walls).</summary>
    public Color? Strata { get; init; }
    /// <summary>Boulders and stone walls.</summary>
    public Color Stone { get; init; } = Color.FromHex("8A8479");
}

/// <summary>The land around the road: how hilly it is away from the track, and where the sea is.</summary>
public sealed record TerrainStyle
{
    /// <summary>Height of the open land.</summary>
    public float BaseHeight { get; init; } = -0.2f;
    /// <summary>Height of the rolling hills away from the road.</summary>
    public float HillHeight { get; init; } = 1.5f;
    /// <summary>Typical distance between hill tops.</summary>
    public float HillSpacing { get; init; } = 60f;
    /// <summary>Extra height far from the track, so the horizon shows mountains.</summary>
    public float MountainHeight { get; init; } = 8f;
    /// <summary>Over this distance from the run-off the land blends from the road's height to its own.</summary>
    public float Falloff { get; init; } = 14f;
    /// <summary>When above 0, the open land stands in flat-topped steps this high with steep sides (mesas).</summary>
    public float TerraceStep { get; init; }
    /// <summary>Seed of the hills' shape.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>The sea, when the track has one.</summary>
    public SeaStyle? Sea { get; init; }
}

/// <summary>
/// Sea beyond a straight coastline: land on the far side of the line through <see cref="CoastPoint"/> along
/// <see cref="CoastDirection"/> (to its right, looking along the direction) sinks under <see cref="Level"/>.
/// </summary>
public sealed record SeaStyle
{
    public Vector2 CoastPoint { get; init; }
    public Vector2 CoastDirection { get; init; } = Vector2.UnitX;
    public float Level { get; init; } = -0.6f;
    /// <summary>Width of the beach from the coastline to the deep water.</summary>
    public float BeachWidth { get; init; } = 10f;
    public Color Water { get; init; } = new(0.1f, 0.42f, 0.62f, 0.82f);
}
