/*
 * Stands in for the real devices behind IRawInput, so that RaylibInput can be tested without a
 * window. A test fills the public collections and arrays, then lets the input under test poll them
 * through the interface. What is set stays set until the test changes it, except taps and typed
 * characters, which are used up by being read.
 */
using System.Numerics;
using FlagRush.Platform.Desktop.Input;

namespace FlagRush.Platform.Tests.Desktop;

/// <summary>Devices set by hand: keys by Raylib key number, pads that can be plugged and unplugged.</summary>
internal sealed class FakeRawInput : IRawInput
{
    public readonly HashSet<int> Keys = new();
    public readonly HashSet<int> Taps = new();
    public readonly HashSet<int> Mouse = new();
    public readonly bool[] Plugged = new bool[4];
    public readonly string[] Names = ["", "", "", ""];
    public readonly HashSet<(int Pad, int Button)> Buttons = new();
    public readonly float[,] Axes = new float[4, 6];
    public readonly Queue<int> Chars = new();
    public Vector2 Mouse0At;
    public Vector2 Window = new(1280, 720);
    public readonly List<(int Id, Vector2 At)> Touches = new();

    public FakeRawInput()
    {
        // sticks centred, triggers at rest as Raylib reports them
        for (int p = 0; p < 4; p++) Axes[p, 4] = Axes[p, 5] = -1f;
    }

    public void Plug(int pad, string name) { Plugged[pad] = true; Names[pad] = name; }
    /// <summary>
    /// Name, buttons and axes stay stored, and PadName still returns the old name, so a reader has
    /// to ask PadAvailable first.
    /// </summary>
    public void Unplug(int pad) => Plugged[pad] = false;

    public bool KeyDown(int key) => Keys.Contains(key);
    /// <summary>
    /// Remove is true only when the key was present, so one added tap is reported by one call.
    /// </summary>
    public bool KeyPressed(int key) => Taps.Remove(key);
    public bool MouseDown(int button) => Mouse.Contains(button);
    public bool MousePressed(int button) => false;
    public Vector2 MousePosition => Mouse0At;
    public bool PadAvailable(int pad) => Plugged[pad];
    public string PadName(int pad) => Names[pad];
    public bool PadButtonDown(int pad, int button) => Plugged[pad] && Buttons.Contains((pad, button));
    public bool PadButtonPressed(int pad, int button) => false;
    public float PadAxis(int pad, int axis) => Plugged[pad] ? Axes[pad, axis] : 0f;
    /// <summary>
    /// 0 means the queue is empty, as in Raylib, so a reader can loop until it gets 0.
    /// </summary>
    public int NextChar() => Chars.Count > 0 ? Chars.Dequeue() : 0;
    public Vector2 WindowSize => Window;
    public int TouchCount => Touches.Count;
    public int TouchId(int index) => Touches[index].Id;
    public Vector2 TouchPosition(int index) => Touches[index].At;
}
