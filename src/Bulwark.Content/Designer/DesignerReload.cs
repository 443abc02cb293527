using System.Numerics;
using Bulwark.Content.Balance;
using Bulwark.Content.Levels;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Designer;

/// <summary>
/// F5 in a level or a developer scene: re-reads the level file (when the scene has one on disk) and the
/// balance files, and reloads the scene at frame end with the camera where it was. Every file is read
/// and checked first; on any problem the old scene stays and the banner shows <c>File:LINE: message</c>.
/// </summary>
public sealed class DesignerReload : IRuntimeModule
{
    private readonly GameRuntime _runtime;
    private readonly string? _contentRoot;
    private readonly Dictionary<string, string> _levelPaths = new(StringComparer.Ordinal);
    private ReloadErrorBanner? _banner;
    private (string Name, Vector3 Position, Quaternion Rotation)? _camera;

    private DesignerReload(GameRuntime runtime, string? contentRoot)
    {
        _runtime = runtime;
        _contentRoot = contentRoot;
    }

    /// <summary>The last reload's problems, one per line; empty after a clean reload.</summary>
    public string Message => _banner?.Message ?? "";

    /// <summary>How many reloads went through.</summary>
    public int Reloads { get; private set; }

    /// <summary>Installs the reload; <paramref name="contentRoot"/> is where F5 reads levels and balance (null: levels given by path only).</summary>
    public static DesignerReload Install(GameRuntime runtime, string? contentRoot)
    {
        var reload = new DesignerReload(runtime, contentRoot);
        runtime.AddModule(reload);
        return reload;
    }

    /// <summary>
    /// Opens <paramref name="path"/> in place of the shipped level of its name (a new name becomes a
    /// scene of its own) and returns the scene to open. A file with problems still opens (as an empty
    /// scene) with its problems on the banner, so the designer can fix it and press F5. Throws
    /// <see cref="IOException"/> when the file cannot be read.
    /// </summary>
    public string UseLevelFile(string path)
    {
        var fileName = Path.GetFileName(path);
        var scene = Path.GetFileNameWithoutExtension(path);
        var text = File.ReadAllText(path);
        LevelFiles.Override(fileName, text);
        _levelPaths[scene] = Path.GetFullPath(path);
        if (!_runtime.Scenes.Contains(scene))
            _runtime.Scenes.Register(scene, rt => LevelLoader.Load(rt, fileName, GameLevelCatalog.Instance), inBuild: false);
        var problems = new List<string>();
        CheckLevel(fileName, text, problems);
        if (problems.Count > 0)
            Banner().Show($"{fileName} cannot be loaded; fix it and press F5:", problems);
        return scene;
    }

    public void OnInput()
    {
        if (_runtime.Input.WasKeyPressed(Key.F5) && _runtime.ActiveSceneName != SceneCatalog.Menu && _runtime.ActiveSceneName.Length > 0)
            Reload();
    }

    public void OnSceneLoaded(string sceneName)
    {
        if (_camera is not { } pose)
            return;
        _camera = null;
        var root = CameraRoot();
        if (root is not null && root.GameObject.Name == pose.Name)
            root.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    /// <summary>Reads and checks every file, then queues the scene's reload; on any problem keeps the scene and shows them.</summary>
    public bool Reload()
    {
        var scene = _runtime.ActiveSceneName;
        var problems = new List<string>();
        var levelText = ReadLevel(scene, problems, out var fileName);
        var balance = ReadBalance(problems);
        if (problems.Count > 0)
        {
            _runtime.Log.Error($"F5: {scene} not reloaded:");
            foreach (var p in problems)
                _runtime.Log.Error("  " + p);
            Banner().Show($"F5: {scene} not reloaded; the old scene stays:", problems);
            return false;
        }
        if (balance is not null)
            GameBalance.Use(balance);
        if (levelText is not null)
            LevelFiles.Override(fileName!, levelText);
        if (CameraRoot() is { } root)
            _camera = (root.GameObject.Name, root.Position, root.Rotation);
        _banner?.Hide();
        _runtime.LoadScene(scene);
        Reloads++;
        _runtime.Log.Info($"F5: reloading {scene}");
        return true;
    }

    // The scene's level file on disk, checked against the catalogue; null when the scene has none.
    private string? ReadLevel(string scene, List<string> problems, out string? fileName)
    {
        fileName = scene + LevelFormat.FileExtension;
        string? path = _levelPaths.GetValueOrDefault(scene);
        if (path is null && _contentRoot is not null)
        {
            var candidate = Path.Combine(_contentRoot, DesignerContent.LevelsFolder, fileName);
            if (File.Exists(candidate))
                path = candidate;
        }
        if (path is null)
            return null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{fileName}: cannot read {path}: {ex.Message}");
            return null;
        }
        CheckLevel(fileName, text, problems);
        return text;
    }

    private static void CheckLevel(string fileName, string text, List<string> problems)
    {
        try
        {
            var level = LevelParser.Parse(fileName, text);
            foreach (var e in LevelSceneBuilder.Check(level, GameLevelCatalog.Instance))
                problems.Add(e.ToString());
        }
        catch (LevelLoadException ex)
        {
            foreach (var e in ex.Errors)
                problems.Add(e.ToString());
        }
    }

    private BalanceSet? ReadBalance(List<string> problems)
    {
        if (_contentRoot is null)
            return null;
        var folder = Path.Combine(_contentRoot, DesignerContent.BalanceFolder);
        if (!Directory.Exists(folder))
            return null;
        try
        {
            return BalanceSet.Parse(file => BalanceFiles.ReadFrom(folder, file));
        }
        catch (BalanceLoadException ex)
        {
            foreach (var e in ex.Errors)
                problems.Add(e.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{DesignerContent.BalanceFolder}: cannot read {folder}: {ex.Message}");
        }
        return null;
    }

    // The top of the first camera's hierarchy: the rig that a level's camera follows the knight with.
    private Transform? CameraRoot()
    {
        foreach (var go in _runtime.Objects)
        {
            if (go.IsDestroyed || go.GetComponent<Camera>() is null)
                continue;
            var t = go.Transform;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
        return null;
    }

    private ReloadErrorBanner Banner() => _banner ??= new ReloadErrorBanner(_runtime);
}
