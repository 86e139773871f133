using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.State;

namespace RingRally.Engine.Scripting;

/// <summary>
/// The script's <c>state</c> lines: saved states kept by name for the script's run, restored, and
/// written to or read from files. A restore the world refuses (across a load, say) is a script
/// error; a file that is not a state of this build and scene is a log line, and the game goes on.
/// </summary>
internal sealed class ScriptStates
{
    private readonly World _world;
    private readonly Dictionary<string, SavedState> _saved = new(StringComparer.Ordinal);

    public ScriptStates(World world) => _world = world;

    public void Run(int n, string[] p)
    {
        switch (p.Length > 1 ? p[1] : "")
        {
            case "save" when p.Length == 3:
                if (!_saved.TryGetValue(p[2], out var into))
                {
                    _saved[p[2]] = into = new SavedState();
                }

                _world.SaveState(into);
                break;
            case "restore" when p.Length == 3:
                try
                {
                    _world.RestoreState(Named(n, p[2]));
                }
                catch (InvalidOperationException e)
                {
                    throw new ScriptError(n, e.Message);
                }

                break;
            case "write" when p.Length == 4:
                var bytes = StateBytes.Write(Named(n, p[2]));
                try
                {
                    File.WriteAllBytes(p[3], bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
                {
                    throw new ScriptError(n, $"cannot write \"{p[3]}\": {e.Message}");
                }

                break;
            case "read" when p.Length == 3:
                Read(p[2]);
                break;
            default:
                throw new ScriptError(n, "state save NAME, state restore NAME, state write NAME FILE or state read FILE");
        }
    }

    private SavedState Named(int n, string name) =>
        _saved.TryGetValue(name, out var s) ? s : throw new ScriptError(n, $"no state saved as \"{name}\"");

    private void Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _world.Log.Error($"state: cannot read \"{LogText.Cut(path)}\": {LogText.Cut(e.Message)}");
            return;
        }

        try
        {
            _world.RestoreState(bytes);
        }
        catch (InvalidDataException e)
        {
            _world.Log.Error($"{LogText.Cut(path)}: {LogText.Cut(e.Message, 200)}");
        }
    }
}
