namespace Brelko.Engine.Diagnostics;

/// <summary>
/// Marks a method as a developer-console command. Parameters may be string, int, float or bool;
/// a string result is printed on the console.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class DevCommandAttribute(string name, string help) : Attribute
{
    public string Name { get; } = name;

    public string Help { get; } = help;
}
