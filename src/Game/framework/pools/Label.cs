/// <summary>The key of one object pool: its name, its asset path (or "FromScript") and its number.</summary>
public readonly record struct Label(string Name, string Path, int Id);
