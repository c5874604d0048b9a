using System.Reflection;

namespace Client.Tests.startup;

/// <summary>Saves the static settings tables and puts them back, so start-up tests leave no trace for other tests.</summary>
public sealed class SettingsSnapshot : IDisposable
{
    private readonly List<(FieldInfo f, object? v)> _saved = new();

    public SettingsSnapshot()
    {
        foreach (var t in new[] { typeof(GameSetting), typeof(GameURL) })
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (!f.IsInitOnly && !f.IsLiteral)
                    _saved.Add((f, f.GetValue(null) is List<string> l ? new List<string>(l) : f.GetValue(null)));
    }

    public void Dispose()
    {
        foreach (var (f, v) in _saved) f.SetValue(null, v is List<string> l ? new List<string>(l) : v);
    }
}
