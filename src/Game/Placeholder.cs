/// <summary>
/// Declares an empty static class, which cannot be instantiated and holds no state.
/// </summary>
internal static class GamePlaceholder { }
