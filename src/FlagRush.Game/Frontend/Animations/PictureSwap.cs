using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend.Animations;

/// <summary>An image that swaps between an "off" and an "on" picture (a padlock, a selected slot).</summary>
public sealed class PictureSwap : Component
{
    /// <summary>The off picture; the image's own picture at start when unset.</summary>
    public Picture? Off;
    public Picture? On;
    [NotCopied] private Image? _image;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        if (Off is null && _image is not null) Off = _image.Picture;
    }

    public void ShowOff()
    {
        if (_image is not null) _image.Picture = Off;
    }

    public void ShowOn()
    {
        if (On is not null && _image is not null) _image.Picture = On;
    }
}
