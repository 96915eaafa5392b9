namespace PretendPlay.Game.Services;

/// <summary>A callback without arguments, handed to the advertising and prompt services; may be empty.</summary>
public delegate void CallBack();

/// <summary>A callback with one argument (whether a reward was earned, a tapped button's index).</summary>
public delegate void CallBack<in T>(T value);
