using System.Numerics;
using FlagRush.Platform.Ui;
using Kind = FlagRush.Game.Content.Tracks.PieceSet.Kind;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// The rubbered-in line of a raced track: two faint dark wheel tracks that cut toward the inside of each corner and
/// fade out on the straights, darkest where the road turns hardest and in the braking zone before. Laid once with the
/// road as a blended sheet just over it.
/// </summary>
internal static class RubberLine
{
    private static readonly Kind RubberKind = new("Road", "Rubber", "Untagged", TrackMaterials.Shadow, false);

    /// <summary>Half the distance between a car's wheel tracks, and half a track's width.</summary>
    public const float Track = 0.2f, HalfWidth = 0.05f;
    /// <summary>Darkest the rubber gets.</summary>
    public const float Darkest = 0.24f;
    /// <summary>Height over the road.</summary>
    public const float Lift = 0.018f;
    /// <summary>Turning this sharply (radians a unit along the road) or more lays the darkest rubber.</summary>
    public const float FullTurn = 0.12f;
    private const int Smooth = 10, BrakeAhead = 24, Every = 2;

    /// <summary>How much rubber lies at each frame (0 to 1) and how far toward the inside it runs (−1 left to 1 right).</summary>
    public static (float[] Amount, float[] Lean) Profile(CentreLine line)
    {
        var frames = line.Frames;
        int n = frames.Length;
        var turn = new float[n];
        for (int i = 0; i < n; i++)
        {
            var a = frames[i].Forward with { Y = 0 };
            var b = frames[(i + 1) % n].Forward with { Y = 0 };
            // + for a right-hand turn (+Z turning toward +X), per unit along the road
            turn[i] = MathF.Atan2(Vector3.Cross(a, b).Y, Vector3.Dot(a, b)) / CentreLine.Spacing;
        }
        var smooth = new float[n];
        for (int i = 0; i < n; i++)
        {
            float sum = 0;
            for (int k = -Smooth; k <= Smooth; k++) sum += turn[(i + k + n) % n];
            smooth[i] = sum / (2 * Smooth + 1);
        }
        var amount = new float[n];
        var lean = new float[n];
        for (int i = 0; i < n; i++)
        {
            float here = Math.Clamp(MathF.Abs(smooth[i]) / FullTurn, 0f, 1f);
            // the braking zone: the corner ahead shows before it starts
            float ahead = 0;
            for (int k = 1; k <= BrakeAhead; k++) ahead = MathF.Max(ahead, MathF.Abs(smooth[(i + k) % n]) / FullTurn);
            amount[i] = MathF.Max(here, 0.6f * Math.Clamp(ahead, 0f, 1f));
            lean[i] = MathF.Sign(smooth[i]) * here;
        }
        return (amount, lean);
    }

    public static void Build(CentreLine line, PieceSet set)
    {
        var frames = line.Frames;
        var (amount, lean) = Profile(line);
        for (int i = 0; i < frames.Length; i += Every)
        {
            int j = (i + Every) % frames.Length;
            if (amount[i] < 0.05f && amount[j] < 0.05f) continue;
            // not over a jump: the road there is in the air and marks would float
            if (line.JumpOffset(frames[i].Distance) != 0 || line.JumpOffset(frames[j].Distance) != 0) continue;
            var mb = set.For(RubberKind, i / RoadMesher.FramesPerChunk);
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 At(int f, float across)
                {
                    var fr = frames[f];
                    float middle = lean[f] * fr.HalfWidth * 0.45f;
                    return fr.OnRoad(middle + side * Track + across) + fr.Up * Lift;
                }
                Color ca = new(0, 0, 0, Darkest * amount[i]), cb = new(0, 0, 0, Darkest * amount[j]);
                var up = frames[i].Up;
                // corners back left, front left, front right, back right: clockwise seen from above
                int v0 = mb.AddVertex(At(i, -HalfWidth), up, ca);
                int v1 = mb.AddVertex(At(j, -HalfWidth), up, cb);
                int v2 = mb.AddVertex(At(j, HalfWidth), up, cb);
                int v3 = mb.AddVertex(At(i, HalfWidth), up, ca);
                mb.AddTriangle(v0, v1, v2);
                mb.AddTriangle(v0, v2, v3);
            }
        }
    }
}
