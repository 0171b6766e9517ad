using System.Numerics;
using FlagRush.Game.Input;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// The on-screen controls of the race display, one set per player. Alone, player 1's set sits in the bottom
/// corners, clear of the position and lap panels at the top and the minimap: steering bottom left beside the map,
/// pedals and respawn bottom right. In split screen each set keeps to its player's half, smaller, with the map
/// between them at the bottom middle; player 2's set shows only when a second human races.
/// </summary>
public static class MobileButtonsBuilder
{
    private static readonly Color Face = new(1f, 1f, 1f, 0.35f);
    private static readonly Vector2 Size = new(150, 150);
    private static readonly Vector2 SplitSize = new(130, 130);

    /// <summary>Where a button goes alone and in its player's half in split screen.</summary>
    private readonly record struct Spot(Vector2 Anchor, Vector2 Alone, Vector2 Split);

    public sealed record Controls(InitMobileInputs Player1, InitMobileInputs Player2);

    public static Controls Build(GameObject mobileInputs) =>
        new(BuildSet(mobileInputs, "Canvas_MobileButtons", 1), BuildSet(mobileInputs, "Canvas_MobileButtons_J2", 2));

    private static InitMobileInputs BuildSet(GameObject mobileInputs, string name, int player)
    {
        var area = Rect(mobileInputs, name, r => r.Stretch());
        var group = area.AddComponent<InitMobileInputs>();
        group.Player = player;
        group.Layout = area;
        group.Fade = area.AddComponent<CanvasGroup>();
        // player 2's map neighbour is on the left of its half, player 1's on the right of its own
        float inner = player == 1 ? 0 : 130;
        float pedalsIn = player == 1 ? -130 : 0;

        GameObject Make(string buttonName, string caption, Spot spot, Action<MobileButtons> what)
        {
            var img = Panel(area, buttonName, At(spot.Anchor, spot.Alone, Size, spot.Anchor), Face, 75);
            img.RaycastTarget = true;
            Label(img.GameObject, "Text", caption, r => r.Stretch(), size: 56, bold: true, color: Ink);
            var button = img.GameObject.AddComponent<MobileButtons>();
            button.Group = group;
            what(button);
            group.Buttons.Add(button);
            group.SplitPlaces.Add(new InitMobileInputs.SplitPlace(img.GameObject.GetComponent<RectTransform>()!, spot.Split, SplitSize));
            return img.GameObject;
        }

        string suffix = player == 1 ? "" : "_J2";
        group.LeftButton = Make("btn_Left" + suffix, "<", new(BottomLeft, new(410, -40), new(30 + inner, -40)), b => b.Left = true);
        group.RightButton = Make("btn_Right" + suffix, ">", new(BottomLeft, new(590, -40), new(175 + inner, -40)), b => b.Right = true);
        Make("btn_Accelerate" + suffix, "^", new(BottomRight, new(-40, -40), new(-40 + pedalsIn, -40)), b => b.Accelerate = true);
        group.BreakButton = Make("btn_Break" + suffix, "v", new(BottomRight, new(-220, -40), new(-185 + pedalsIn, -40)), b => b.Brake = true);
        group.BreakButton2 = Make("btn_Break2" + suffix, "v", new(BottomLeft, new(410, -40), new(30 + inner, -40)), b => b.Brake = true);
        group.BreakButton2.SetActive(false);
        Make("btn_Respawn" + suffix, "R", new(BottomRight, new(-40, -220), new(-40 + pedalsIn, -185)), b => b.Respawn = true);
        return group;
    }
}
