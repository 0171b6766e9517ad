using System.Numerics;
using FlagRush.Game.Input;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// Player 1's on-screen controls in the bottom corners of the race display, clear of the position and lap panels
/// at the top and the minimap: steering bottom left beside the minimap, pedals and respawn bottom right.
/// </summary>
public static class MobileButtonsBuilder
{
    private static readonly Color Face = new(1f, 1f, 1f, 0.35f);

    public static InitMobileInputs Build(GameObject mobileInputs)
    {
        var canvasObj = Rect(mobileInputs, "Canvas_MobileButtons", r => r.Stretch());
        var group = canvasObj.AddComponent<InitMobileInputs>();
        var size = new Vector2(150, 150);

        GameObject Make(string name, string caption, Vector2 anchor, Vector2 position, Action<MobileButtons> what)
        {
            var img = Panel(canvasObj, name, At(anchor, position, size, anchor), Face, 75);
            img.RaycastTarget = true;
            Label(img.GameObject, "Text", caption, r => r.Stretch(), size: 56, bold: true, color: Ink);
            var button = img.GameObject.AddComponent<MobileButtons>();
            button.Group = group;
            what(button);
            return img.GameObject;
        }

        group.LeftButton = Make("btn_Left", "<", BottomLeft, new Vector2(290, -40), b => b.Left = true);
        group.RightButton = Make("btn_Right", ">", BottomLeft, new Vector2(470, -40), b => b.Right = true);
        Make("btn_Accelerate", "^", BottomRight, new Vector2(-40, -40), b => b.Accelerate = true);
        group.BreakButton = Make("btn_Break", "v", BottomRight, new Vector2(-220, -40), b => b.Brake = true);
        group.BreakButton2 = Make("btn_Break2", "v", BottomLeft, new Vector2(290, -40), b => b.Brake = true);
        group.BreakButton2.SetActive(false);
        Make("btn_Respawn", "R", BottomRight, new Vector2(-40, -220), b => b.Respawn = true);
        return group;
    }
}
