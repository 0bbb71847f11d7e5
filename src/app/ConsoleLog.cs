using Tessar.Platform;

namespace Tessar.App;

/// <summary>Prints the engine's log as it is written: messages to the output, warnings and errors to the error stream.</summary>
internal sealed class ConsoleLog
{
    private readonly TextWriter output;
    private readonly TextWriter errors;

    public ConsoleLog(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
    }

    public void Write(LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Warning:
                errors.WriteLine($"[frame {entry.Frame}] warning: {entry.Text}");
                break;
            case LogLevel.Error:
                errors.WriteLine($"[frame {entry.Frame}] error: {entry.Text}");
                break;
            default:
                output.WriteLine($"[frame {entry.Frame}] {entry.Text}");
                break;
        }
    }
}
