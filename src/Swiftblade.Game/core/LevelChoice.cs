namespace TamoTemplate;

/// <summary>One level content the level select can offer.</summary>
/// <param name="Number">Its content number (1 to the number of levels).</param>
/// <param name="Name">Its name, as its file gives it.</param>
/// <param name="Key">What marks it won in the save: "level-N" for a built-in one, the file name for a player-made one.</param>
/// <param name="PlayerMade">True for a file of the levels folder.</param>
public sealed record LevelChoice(int Number, string Name, string Key, bool PlayerMade);
