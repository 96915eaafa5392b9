namespace PretendPlay.Game.Characters;

/// <summary>The faces of a character; a face is the face skeleton's animation of the value's name.</summary>
public enum CharacterFace
{
    moren = 0,
    bukaixin = 1,
    kaixin = 2,
    chi = 3,
    shui = 4,
    zhuangrong = 5,
    hesuan = 6,
    jianyi = 7,
    outu = 8,
    outu2 = 9,
}
