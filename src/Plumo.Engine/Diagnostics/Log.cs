namespace Plumo.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives every log line; the console sink and the capturing sink of tests are two of them.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>The engine's log. Lines go to every attached sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public Log(params ILogSink[] sinks) => this.sinks.AddRange(sinks);

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    /// <summary>Another's message made to stand inside a sentence of ours, whose own full stop ends it.</summary>
    public static string Clause(string message) => message.Trim().TrimEnd('.');

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(entry);
    }
}

/// <summary>Keeps every line in memory; tests read what was logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<LogEntry> Errors => entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => entries.Where(e => e.Level == LogLevel.Warning);

    public void Write(LogEntry entry) => entries.Add(entry);

    public void Clear() => entries.Clear();
}

/// <summary>Writes lines to standard error, at or above a minimum level.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Warning) : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (entry.Level < minimum) return;
        Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}
