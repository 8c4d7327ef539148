/*
 * Turns a level's identifier into the upper-case, spaced text shown to players, in one pass over
 * its characters.
 */
using System.Text;

namespace Laneweaver.Gameplay.Menus;

/// <summary>Level names as players read them: "NightCity" shows as "NIGHT CITY".</summary>
public static class LevelNames
{
    public static string Display(string levelName)
    {
        ArgumentNullException.ThrowIfNull(levelName);
        var sb = new StringBuilder(levelName.Length + 4);
        for (int i = 0; i < levelName.Length; i++)
        {
            char c = levelName[i];
            if (c is '_' or '-')
            {
                sb.Append(' ');
                continue;
            }
            // A space goes before a capital or digit that follows a character of another kind, so
            // "Level2B" gives "LEVEL 2 B" while "ABTest" stays "ABTEST". Checking the last output
            // character keeps "Night_City" to one space.
            bool wordStart = i > 0 && sb.Length > 0 && sb[^1] != ' '
                && ((char.IsUpper(c) && !char.IsUpper(levelName[i - 1]))
                    || (char.IsDigit(c) && !char.IsDigit(levelName[i - 1])));
            if (wordStart)
            {
                sb.Append(' ');
            }
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }
}
