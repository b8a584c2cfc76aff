namespace Morvo.Engine.Diagnostics;

/// <summary>The game's fields of one run report, in the order the sources added them; a later field of the same name replaces the earlier in its place.</summary>
public sealed class ReportFieldList
{
    private readonly List<(string Name, object? Value)> _fields = new();

    public void Add(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = _fields.FindIndex(f => f.Name == name);
        if (i >= 0) _fields[i] = (name, value);
        else _fields.Add((name, value));
    }

    public IReadOnlyList<(string Name, object? Value)> Fields => _fields;
}
