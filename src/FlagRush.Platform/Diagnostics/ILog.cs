namespace FlagRush.Platform.Diagnostics;

/// <summary>Diagnostic log with two levels: normal lines and error lines.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);
}
