namespace PretendPlay.Game;
