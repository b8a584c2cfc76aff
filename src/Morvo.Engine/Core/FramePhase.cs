namespace Morvo.Engine.Core;

/// <summary>One step of the frame; <see cref="Runtime.FramePhases"/> lists them in the order they run.</summary>
public enum FramePhase
{
    /// <summary>The clocks advance and the platform's input is read.</summary>
    BeginFrame,
    /// <summary>The engine systems' frame start (the interface's pointer events).</summary>
    SystemsAtFrameStart,
    /// <summary>Start for components enabled since the last frame; starts that enable more start in the same pass.</summary>
    Starts,
    /// <summary>Zero or more fixed steps of 0.02 s of scaled time, each running <see cref="Runtime.FixedStepPhases"/>.</summary>
    FixedSteps,
    /// <summary>Physics-step hooks of components, within one fixed step.</summary>
    FixedUpdate,
    /// <summary>The systems' fixed step (bodies move, contacts are reported), within one fixed step.</summary>
    SystemsFixedStep,
    /// <summary>Frame hooks of components.</summary>
    Update,
    /// <summary>The systems' work after the frame hooks (navigation agents move).</summary>
    SystemsAfterUpdate,
    /// <summary>Timed routines waiting a frame or seconds.</summary>
    Routines,
    /// <summary>After-frame hooks of components.</summary>
    LateUpdate,
    /// <summary>The systems' work after the after-frame hooks (the audio mix, the cameras' visibility).</summary>
    SystemsAfterLateUpdate,
    /// <summary>Destroys asked for during the frame, the delayed ones that are due among them.</summary>
    Destroys,
    /// <summary>A scene load asked for during the frame, then the destroys its building asked for.</summary>
    SceneLoads,
    /// <summary>The platform draws the frame.</summary>
    Draw,
    /// <summary>Timed routines waiting for the end of the frame.</summary>
    EndOfFrameRoutines,
    /// <summary>The systems' frame end.</summary>
    SystemsAtFrameEnd,
    /// <summary>The input's frame ends and a changed setting is saved once it is due.</summary>
    EndFrame,
}
