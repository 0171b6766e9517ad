namespace FlagRush.Platform.Rendering;

/// <summary>Which faces of a box <see cref="MeshBuilder.AddBox(System.Numerics.Vector3, System.Numerics.Vector3, FlagRush.Platform.Ui.Color, BoxFaces, System.Numerics.Quaternion?)"/> makes, in the box's own axes (+Z front).</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Front = 4,
    Back = 8,
    Right = 16,
    Left = 32,
    Sides = Front | Back | Right | Left,
    /// <summary>Everything but the bottom: a box standing on something.</summary>
    Standing = Top | Sides,
    All = Standing | Bottom,
}
