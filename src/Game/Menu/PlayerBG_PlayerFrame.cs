using Engine.Core;

/// <summary>One frame as the match screens show it: on the match-making screen, the MVP panel and the victory panel.</summary>
public sealed class PlayerBG_PlayerFrame
{
    public string frameName = "";
    public SceneObject? BG, Frames, MVP_BG, MVP_Frames, VictoryBG, VictoryFrame;
}
