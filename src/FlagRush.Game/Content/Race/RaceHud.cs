/*
 * Hands the parts of the finished race canvas from RaceSceneBuilder.BuildCanvas to
 * RaceSceneBuilder.Build, which wires them to the race manager, the lap counter and the pause
 * objects. The properties are required and init-only, so leaving one out does not compile and a
 * reference cannot be swapped later, though the objects behind them still change.
 */
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Race;

/// <summary>The read-outs of the race display, as built, for wiring and for tests.</summary>
public sealed class RaceHud
{
    public required Menu Canvas { get; init; }
    public required Label Countdown { get; init; }
    public required Label Timer { get; init; }
    public required Label P1Position { get; init; }
    public required Label P1PositionPart2 { get; init; }
    public required Label P1Lap { get; init; }
    public required Label P2Position { get; init; }
    public required Label P2PositionPart2 { get; init; }
    public required Label P2Lap { get; init; }
    public required GameObject PosBackground1 { get; init; }
    /// <summary>
    /// Built inactive on the settings page; Build later moves it into a layer above the settings.
    /// </summary>
    public required GameObject RefillButton { get; init; }
    public required GameObject RestartButton { get; init; }
    public required GameObject NextButton { get; init; }
    public required GameObject MobileInputs { get; init; }
    /// <summary>The end-of-race page: results table, reward, championship standings.</summary>
    public required ResultsPageBuilder.ResultsPage Results { get; init; }
    public required GameObject ResumeButton { get; init; }
    public required GameObject PauseRestartButton { get; init; }
    public required GameObject DividerTop { get; init; }
    public required GameObject DividerBottom { get; init; }

    public sealed record Menu(GameObject Root, Frontend.PageSwitcher Pages, EventSystem Events);
}
