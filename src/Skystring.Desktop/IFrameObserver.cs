namespace Skystring.Desktop;

/// <summary>
/// What a developer's tool can hang on the window's loop (the timing run does): it hears where
/// each frame begins, where the game is updated and where the frame ends, and it draws every
/// frame, as the game does or its own way. A player's run has none.
/// </summary>
internal interface IFrameObserver
{
    /// <summary>A frame begins: nothing of it has run yet.</summary>
    void FrameStarting();

    /// <summary>Input has been read and the script has had its turn; the engine frame comes next.</summary>
    void BeforeUpdate();

    /// <summary>The game has been updated; the frame is drawn next.</summary>
    void Updated();

    /// <summary>Draws the frame; <see cref="WindowPicture.Draw"/> draws it as the game does.</summary>
    void Draw(WindowPicture picture);

    /// <summary>The frame is over.</summary>
    void FrameEnded();

    /// <summary>The run is over; the window is still open.</summary>
    void RunEnded(WindowPicture picture);
}
