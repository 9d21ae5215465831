namespace Skystring.Game.Screens;

/// <summary>The scenes by the names the game loads them by, and their build indexes.</summary>
public static class SceneNames
{
    /// <summary>The title screen the program opens with (build index 0).</summary>
    public const string Title = "Title";

    /// <summary>The home screen.</summary>
    public const string Start = "Start";

    /// <summary>The loading screen between home and play.</summary>
    public const string Loading = "Loading";

    /// <summary>The play scene with birds.</summary>
    public const string WithBird = "WithBird";

    /// <summary>The play scene without birds.</summary>
    public const string WithoutBird = "WithoutBird";

    /// <summary>Build index of the title screen.</summary>
    public const int TitleIndex = 0;

    /// <summary>Build index of the home screen.</summary>
    public const int StartIndex = 1;

    /// <summary>Build index of the loading screen.</summary>
    public const int LoadingIndex = 2;

    /// <summary>Build index of the play scene with birds.</summary>
    public const int WithBirdIndex = 3;

    /// <summary>Build index of the play scene without birds.</summary>
    public const int WithoutBirdIndex = 4;
}
