namespace Bulwark.Engine;

/// <summary>
/// A platform service stepped by the runtime (physics, navigation, animation, audio, rendering).
/// Each hook is optional. Order inside a frame: input poll, start steps, <see cref="OnInput"/> of modules,
/// physics steps (components, then modules), frame hooks, delayed calls, routines, <see cref="OnFrame"/>
/// of modules, after-frame hooks, <see cref="OnAfterFrame"/> of modules, then the frame end with destroys
/// and scene loads (<see cref="OnSceneLoading"/>, the build, <see cref="OnSceneLoaded"/>).
/// </summary>
public interface IRuntimeModule
{
    /// <summary>After the input poll and the frame's first start steps, before any physics step or frame hook.</summary>
    void OnInput() { }

    /// <summary>After every component's physics step hook, once per physics step.</summary>
    void OnPhysicsStep(float dt) { }

    /// <summary>After routines, with the scaled frame delta.</summary>
    void OnFrame(float dt) { }

    void OnAfterFrame() { }

    /// <summary>When a scene load begins, before the old scene is torn down and the new one built.</summary>
    void OnSceneLoading(string sceneName) { }

    /// <summary>After a scene has been built and every creation step of it has run.</summary>
    void OnSceneLoaded(string sceneName) { }

    /// <summary>At frame end, after destroyed objects have been torn down.</summary>
    void OnFrameEnd() { }
}
