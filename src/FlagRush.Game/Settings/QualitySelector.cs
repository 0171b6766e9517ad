using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Settings;

/// <summary>
/// The picture settings on the settings page: one button per quality level with a check mark on the level in
/// force, and the resolution chosen with two arrows and put on screen by a validate button. Level and size are
/// the platform's settings (<see cref="DisplaySettings"/>); without one (headless) the screen size is the only entry.
/// </summary>
public sealed class QualitySelector : Component
{
    public int CurrentResolution;
    public Label? ResolutionLabel;
    public List<Button> QualityButtons = new();
    /// <summary>One per level: the check mark of the level in force.</summary>
    public List<GameObject> QualityCheckmarks = new();
    public int LastWidthResolution;
    public int LastHeightResolution;

    [NotCopied] private DisplaySettings? _display;

    public DisplaySettings Display => _display ??= Host.Services.Get<DisplaySettings>() ?? Register();

    private DisplaySettings Register()
    {
        var size = new ScreenResolution((int)Host.ScreenSize.X, (int)Host.ScreenSize.Y);
        return Host.Services.Register(new DisplaySettings(Host.Settings, [size]) { KeepDetailLayers = SettingsServices.CarLayers });
    }

    protected override void Start()
    {
        for (int i = 0; i < QualityButtons.Count; i++)
        {
            int level = i;
            QualityButtons[i].AddListener(() => ChooseQualitySettings(level));
        }
        int width = (int)Host.ScreenSize.X, height = (int)Host.ScreenSize.Y;
        ResolutionLabel?.Text = width + "x" + height;
        var list = Display.Resolutions;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Width == width && list[i].Height == height) CurrentResolution = i;
        InitQualitySettingsOnScreen();
    }

    public void InitQualitySettingsOnScreen()
    {
        for (int i = 0; i < QualityCheckmarks.Count; i++) QualityCheckmarks[i].SetActive(i == Display.QualityLevel);
    }

    public void ChooseQualitySettings(int quality)
    {
        Display.SetQualityLevel(quality);
        InitQualitySettingsOnScreen();
    }

    /// <summary>
    /// Step to the next entry that differs from the current one in both width and height (the same size at
    /// another refresh rate is skipped). When no entry differs, the search ends after one round and the
    /// selection is left as it was.
    /// </summary>
    public void ChooseResolution(int step)
    {
        var list = Display.Resolutions;
        if (list.Count == 0) return;
        int start = Math.Clamp(CurrentResolution, 0, list.Count - 1);
        LastWidthResolution = list[start].Width;
        LastHeightResolution = list[start].Height;
        int index = start;
        for (int tried = 0; tried < list.Count; tried++)
        {
            index += step;
            index = index < 0 ? list.Count - 1 : index % list.Count;
            if (list[index].Width != LastWidthResolution && list[index].Height != LastHeightResolution)
            {
                CurrentResolution = index;
                ResolutionLabel?.Text = list[index].ToString();
                return;
            }
        }
        CurrentResolution = start;
        ResolutionLabel?.Text = list[start].ToString();
    }

    /// <summary>Put entry <see cref="CurrentResolution"/> on screen, full screen where the platform can.</summary>
    public void ValidateResolution()
    {
        var list = Display.Resolutions;
        if (CurrentResolution < 0 || CurrentResolution >= list.Count) return;
        var size = list[CurrentResolution];
        Display.SetResolution(size.Width, size.Height, fullScreen: true);
    }
}
