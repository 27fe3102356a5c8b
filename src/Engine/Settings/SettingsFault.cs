namespace Quillo.Engine;

/// <summary>One settings value that cannot be used; <see cref="Path"/> says where it is inside its section.</summary>
public sealed class SettingsFault : Exception
{
    public SettingsFault(string path, string message) : base(message) => Path = path;

    public string Path { get; }
}
