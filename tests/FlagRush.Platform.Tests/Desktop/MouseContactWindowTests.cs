using FlagRush.Platform.Desktop.Input;
using FlagRush.Platform.Input;
using Raylib_cs;

namespace FlagRush.Platform.Tests.Desktop;

/// <summary>The mouse on a real window, moved and pressed through the X server, as the on-screen controls and the tilt stand-in read it.</summary>
[Collection(WindowCollection.Name)]
public sealed class MouseContactWindowTests
{
    [DisplayFact]
    public void A_held_mouse_is_one_contact_where_it_is_and_tilts_by_its_offset_from_the_window_centre()
    {
        using var x = FakeKeyboard.Open();
        Assert.True(x is not null, "the X server has no XTEST extension to press buttons with");
        using var window = new WindowHarness(WindowScene.Build);
        var input = new RaylibInput { TiltStandIn = TiltStandIn.Mouse };
        var at = Raylib.GetWindowPosition();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

        x.PointAt((int)at.X + width * 3 / 4, (int)at.Y + height / 2);
        Settle(window, input);
        Assert.Empty(input.Contacts);
        Assert.Equal(0.5f, input.Acceleration.X, 1);

        x.LeftButton(down: true);
        Settle(window, input);
        var contact = Assert.Single(input.Contacts);
        Assert.Equal(PointerContact.MouseId, contact.Id);
        Assert.Equal(width * 3 / 4, contact.Position.X, 1);
        Assert.Equal(height / 2, contact.Position.Y, 1);

        x.PointAt((int)at.X + width / 8, (int)at.Y + height / 2);
        Settle(window, input);
        Assert.Equal(width / 8, Assert.Single(input.Contacts).Position.X, 1);
        Assert.Equal(-0.75f, input.Acceleration.X, 1);

        x.LeftButton(down: false);
        Settle(window, input);
        Assert.Empty(input.Contacts);
    }

    /// <summary>Frames until the X server's events have surely been polled, each read as the game reads a frame.</summary>
    private static void Settle(WindowHarness window, RaylibInput input)
    {
        for (int i = 0; i < 6; i++)
        {
            Thread.Sleep(20);
            window.Host.RunFrames(1);
            input.BeginFrame();
        }
    }
}
