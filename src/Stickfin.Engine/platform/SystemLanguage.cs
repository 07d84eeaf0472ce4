/*
 * Gives each language a fixed number, with zero for Unknown, so a default-initialised value reads
 * as Unknown.
 */
namespace Stickfin.Engine;

public enum SystemLanguage
{
    Unknown = 0,
    English = 1,
    Japanese = 2,
    ChineseSimplified = 3,
    ChineseTraditional = 4,
    Chinese = 5,
    Korean = 6,
    French = 7,
    German = 8,
    Spanish = 9,
    Italian = 10,
    Portuguese = 11,
    Russian = 12,
}
