using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// The character drawer. For now only its place in the template "Banshi/RenBanshiCanvas": the place table
/// hangs the drawer under the main camera at start-up and looks for this component to know it is there.
/// </summary>
public sealed class BanShi : Behaviour
{
}
