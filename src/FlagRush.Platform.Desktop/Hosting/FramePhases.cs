namespace FlagRush.Platform.Desktop.Hosting;

/// <summary>
/// Where the last frame's time went, in seconds: the game's own frame, handing the cameras and the UI to
/// GL, and presenting (where a software GL finishes drawing what it was handed); and the managed bytes the
/// game's frame and the drawing allocated on the game's thread.
/// </summary>
public readonly record struct FramePhases(double Update, double Scene, double Ui, double Present, long UpdateBytes = 0, long DrawBytes = 0);
