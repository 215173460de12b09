/*
 * Gives each language an explicit number, with gaps, so adding or reordering names leaves the
 * other values unchanged.
 */
namespace Cubla.Engine;

/// <summary>The user's language as the system reports it.</summary>
public enum SystemLanguage
{
    Arabic = 1, Chinese = 6, Czech = 7, Danish = 8, Dutch = 9, English = 10, Finnish = 13, French = 14,
    German = 15, Greek = 16, Hebrew = 17, Hungarian = 18, Indonesian = 20, Italian = 21, Japanese = 22,
    Korean = 23, Norwegian = 27, Polish = 28, Portuguese = 29, Romanian = 30, Russian = 31, Spanish = 34,
    Swedish = 35, Thai = 36, Turkish = 37, Ukrainian = 38, Vietnamese = 39, ChineseSimplified = 40,
    /// <summary>
    /// Unknown must be assigned explicitly: an unset field holds 0, which matches no member.
    /// </summary>
    ChineseTraditional = 41, Unknown = 43,
}
