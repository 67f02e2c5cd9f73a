namespace Game.Content; internal static class Placeholder { }
