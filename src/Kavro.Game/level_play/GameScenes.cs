namespace Kavro.Game.LevelPlay;

/// <summary>The build list of the game: which scene sits at which index, and under which name.</summary>
public static class GameScenes
{
    public const int Garage = 0;
    public const int Play = 1;
    public const int Lakeside = 2;

    public const string GarageName = "garage";
    public const string PlayName = "play";
    public const string LakesideName = "lakeside";
}
