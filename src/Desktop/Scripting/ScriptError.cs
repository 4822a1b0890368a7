namespace Quarry.Desktop.Scripting;

/// <summary>A bad script line: its number (from 1) and what is wrong with it.</summary>
public readonly record struct ScriptError(int Line, string Message)
{
    /// <inheritdoc />
    public override string ToString() => $"line {Line}: {Message}";
}
