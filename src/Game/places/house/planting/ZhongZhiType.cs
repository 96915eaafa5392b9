namespace PretendPlay.Game.Places.House;

/// <summary>Plant kinds; a value's text names its plant, bloom and fruit resources.</summary>
public enum ZhongZhiType
{
    None = 0,
    fanqie = 1,
    huanggua = 2,
    hudielan = 3,
    kuihua = 4,
    meigui = 5,
    qiezi = 6,
    yujinxiang = 7,
    yumi = 8,
    white = 9,
    yellow = 10,
    red = 11,
    pink = 12,
    apple = 13,
}

/// <summary>Growth states of a plant.</summary>
public enum ZhiWuState
{
    State0 = 0,
    State1 = 1,
    State2 = 2,
    State3 = 3,
}
