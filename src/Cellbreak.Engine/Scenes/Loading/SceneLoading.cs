using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// One load of a scene file in stages (read the files; create the objects; bind the fields and check),
/// so an asynchronous load can spread over frames while a loading bar follows <see cref="Progress"/>.
/// Any fault is collected; nothing escapes <see cref="Step"/>, whatever the files hold.
/// </summary>
public sealed class SceneLoading
{
    private readonly string _file;
    private readonly bool _prefabAlone;
    private readonly FaultList _faults = new();
    private readonly ContentFiles _files;
    private readonly SceneFileReader _sceneReader;
    private readonly List<SceneObject> _roots = new();
    private readonly ObjectBuilder _builder;
    private readonly FieldBinder _binder;
    private readonly ObjectLookup _lookup;
    private readonly string? _badPath;
    private int _stage;

    internal SceneLoading(Runtime runtime, string contentRoot, string file, bool prefabAlone)
    {
        _prefabAlone = prefabAlone;
        var root = Path.GetFullPath(contentRoot);
        try
        {
            _file = Path.GetFullPath(file);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Reported by the first stage, like a file that is not there.
            _file = Path.Combine(root, "scenes", "(unusable path)");
            _badPath = $"`{file}` is not a usable file path: {ex.Message}";
        }
        // A scene from outside the content folder (a test fixture, --scene-file) may read beside itself only.
        var boundary = ContentFiles.IsInside(_file, root) ? root : Path.GetDirectoryName(_file)!;
        _files = new ContentFiles(root, boundary, _faults);
        _sceneReader = new SceneFileReader(_files, _faults);
        var broken = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        _lookup = new ObjectLookup(_roots, broken, deferOutsidePrefab: prefabAlone);
        var reader = new ValueReader(runtime.Assets, _lookup, _faults);
        _builder = new ObjectBuilder(runtime.Types, _files, _faults, reader, _roots, broken);
        _binder = new FieldBinder(reader, _faults);
    }

    public const int StageCount = 3;

    /// <summary>0 before the first stage, rising after each; 1 only once the scene has replaced the old one.</summary>
    public float Progress { get; private set; }
    public bool IsComplete => Result is not null;
    public PreparedScene? Result { get; private set; }

    /// <summary>Runs the next stage.</summary>
    public void Step()
    {
        if (IsComplete) return;
        try
        {
            switch (_stage)
            {
                case 0:
                    if (_badPath is not null) _faults.Add("(scene)", 0, "", _badPath);
                    else if (!File.Exists(_file)) _faults.Add(_files.Display(_file), 0, "", "no such file");
                    else if (_prefabAlone) _files.Open(_file);
                    else _sceneReader.ReadScene(_file);
                    _lookup.RootsIncomplete = _sceneReader.Incomplete;
                    break;
                case 1:
                    if (_prefabAlone) _builder.BuildPrefabAlone(_files.Open(_file));
                    else foreach (var list in _sceneReader.ObjectLists) _builder.BuildList(list, "objects");
                    break;
                default:
                    _binder.Bind(_builder.Pending);
                    _binder.Validate(_builder.Pending);
                    break;
            }
        }
        catch (Exception ex)
        {
            // A loader fault, not a content fault; still a list entry rather than a crash of the game.
            _faults.Add(_files.Display(_file), 1, "", $"the scene loader failed: {ex.GetType().Name}: {ex.Message}");
            _stage = StageCount - 1;
        }
        _stage++;
        Progress = 0.9f * _stage / StageCount;
        if (_stage >= StageCount) Finish();
    }

    /// <summary>Runs every stage left and returns the result.</summary>
    public PreparedScene Complete()
    {
        while (!IsComplete) Step();
        return Result!;
    }

    private void Finish()
    {
        // Found stage by stage; read file by file, line by line (a stable sort keeps one line's faults in order).
        var ordered = _faults.Items.OrderBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Line).ToList();
        var name = _prefabAlone ? Path.GetFileNameWithoutExtension(_file) : _sceneReader.Name ?? Path.GetFileNameWithoutExtension(_file);
        Result = new PreparedScene(_file, name, _sceneReader.BuildIndex, _sceneReader.BuildIndexLine, ordered, _roots,
            _files.Read.ToArray(), _builder.ObjectCount);
    }
}
