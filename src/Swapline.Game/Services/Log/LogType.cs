namespace ORVTools2;

/// <summary>The kinds of message the in-game log tells apart.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
