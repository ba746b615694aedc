namespace DriveTown.Game.Shop;

/// <summary>Capital letters five cells wide and seven high, for the showrooms' signs and the brand badges.</summary>
public static class BlockLetters
{
    public const int Columns = 5;
    public const int Rows = 7;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = Split(" ### |#   #|#   #|#####|#   #|#   #|#   #"),
        ['B'] = Split("#### |#   #|#   #|#### |#   #|#   #|#### "),
        ['D'] = Split("#### |#   #|#   #|#   #|#   #|#   #|#### "),
        ['E'] = Split("#####|#    |#    |#### |#    |#    |#####"),
        ['H'] = Split("#   #|#   #|#   #|#####|#   #|#   #|#   #"),
        ['I'] = Split(" ### |  #  |  #  |  #  |  #  |  #  | ### "),
        ['K'] = Split("#   #|#  # |# #  |##   |# #  |#  # |#   #"),
        ['N'] = Split("#   #|##  #|# # #|#  ##|#   #|#   #|#   #"),
        ['O'] = Split(" ### |#   #|#   #|#   #|#   #|#   #| ### "),
        ['S'] = Split(" ####|#    |#    | ### |    #|    #|#### "),
        ['U'] = Split("#   #|#   #|#   #|#   #|#   #|#   #| ### "),
        ['W'] = Split("#   #|#   #|#   #|# # #|# # #|## ##|#   #"),
        ['Y'] = Split("#   #|#   #| # # |  #  |  #  |  #  |  #  "),
    };

    /// <summary>Whether the cell at <paramref name="column"/>, <paramref name="row"/> (0 at the top) of <paramref name="letter"/> is inked; letters it lacks are blank.</summary>
    public static bool Inked(char letter, int column, int row) =>
        Glyphs.TryGetValue(letter, out var rows) && row is >= 0 and < Rows && column is >= 0 and < Columns && rows[row][column] == '#';

    private static string[] Split(string glyph) => glyph.Split('|');
}
