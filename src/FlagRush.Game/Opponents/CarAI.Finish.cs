using System.Numerics;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Opponents;

// The end of a race. A finished car has no drive and coasts to a stop just past the line; steering it to the side
// of the road on the way leaves the line clear for the cars still racing.
public partial class CarAI
{
    /// <summary>How far from the route a finished car pulls over.</summary>
    public const float PullOverOffset = 1.3f;

    [NotCopied] private float _pullOverSide;

    /// <summary>The offset to pull over to: on the side of the road the car was on when it finished (the right when in the middle).</summary>
    private float PullOverSide(Transform target)
    {
        if (_pullOverSide == 0f)
            _pullOverSide = Vector3.Dot(Transform.Position - target.Position, target.Right) < 0f ? -PullOverOffset : PullOverOffset;
        return _pullOverSide;
    }
}
