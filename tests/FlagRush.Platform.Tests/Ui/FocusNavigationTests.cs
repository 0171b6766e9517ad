using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Tests.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Tests.Ui;

/// <summary>Moving the focus between buttons with the arrow keys, as menus and the pause page do.</summary>
public sealed class FocusNavigationTests
{
    private static GameObject Button(GameObject canvas, string name, Vector2 centre)
    {
        var go = new GameObject(name, canvas.Scene);
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, centre, new Vector2(300, 120), new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go;
    }

    [Fact]
    public void Held_arrows_walk_the_focus_along_a_row_and_repeating_moves_allocate_nothing()
    {
        EventSystem? events = null;
        GameObject[] row = [];
        var host = TestHost.With(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            row = [Button(canvas, "A", new(400, 500)), Button(canvas, "B", new(900, 500)), Button(canvas, "C", new(1400, 500))];
            events = scene.CreateObject("EventSystem").AddComponent<EventSystem>();
            events.FirstSelected = row[0];
        });
        host.RunFrames(2);
        Assert.Same(row[0], events!.CurrentSelected);

        host.ScriptedInput.Press(KeyCode.RightArrow);
        host.RunFrames(1);
        Assert.Same(row[1], events.CurrentSelected);
        // held: the next step comes after the first repeat delay, then stays at the end of the row
        host.RunSeconds(0.5f);
        Assert.Same(row[2], events.CurrentSelected);

        // steering keys held through a race keep asking the focus to move: that must cost nothing
        host.ScriptedInput.Release(KeyCode.RightArrow);
        host.ScriptedInput.Press(KeyCode.LeftArrow);
        host.RunSeconds(1f);
        Assert.Equal(0, Allocations.Fewest(() => host.RunSeconds(2f), warmups: 0));
        Assert.Same(row[0], events.CurrentSelected);
    }
}
