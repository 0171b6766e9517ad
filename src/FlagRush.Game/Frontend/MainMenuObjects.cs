using FlagRush.Platform.Core;

namespace FlagRush.Game.Frontend;

/// <summary>The objects of the car-selection layout that the mode choice and track selection show or hide (object "ObjectsReference").</summary>
public sealed class MainMenuObjects : Component
{
    public const string ObjectName = "ObjectsReference";

    public GameObject? CarSelectionJ1;
    public GameObject? CarSelectionJ2;
    public GameObject? CarSelectionJ3;
    public GameObject? CarSelectionJ4;
    public GameObject? CarSelectionJ4Plus;
    public GameObject? J4PlusJ2Camera3D;
    public bool ShowOnlyP1AndP2;
    public bool ShowMoreThan4Cars = true;
}
