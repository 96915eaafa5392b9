namespace PretendPlay.Game.Services.Analytics;

/// <summary>The holiday place a tap area belongs to.</summary>
public enum SceneArea
{
    train = 0,
    beach = 1,
    sea = 2,
    earth = 3,
    wonderland = 4,
    pool = 5,
    snow = 6,
}
