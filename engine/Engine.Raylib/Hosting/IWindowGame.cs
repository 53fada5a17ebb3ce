namespace Engine.Window;

/// <summary>What the window loop drives: the engine's frame loop, its notices and its draw list.</summary>
internal interface IWindowGame
{
    /// <summary>Frames a second to aim for; 0 or less: as many as the machine manages.</summary>
    int TargetFrameRate { get; }

    /// <summary>True once the program asked to quit.</summary>
    bool QuitRequested { get; }

    /// <summary>Runs one whole frame of the engine: input, time, updates, destruction, then <paramref name="draw"/>.</summary>
    void Frame(float deltaTime, WindowInput input, Action draw);

    /// <summary>Fills the list with what the current scene shows.</summary>
    void Collect(DrawList list);

    void FocusChanged(bool focused);

    void PauseChanged(bool paused);

    /// <summary>The program is ending: last chance to save.</summary>
    void Quit();
}
