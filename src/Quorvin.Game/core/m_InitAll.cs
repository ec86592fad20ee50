namespace Quorvin.Game.Core;

/// <summary>The game manager's initialisation broadcast.</summary>
public sealed class m_InitAll : CallbackList;
