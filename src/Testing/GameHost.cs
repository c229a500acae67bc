namespace Brambleton.Testing;

public sealed class GameHost
{
}
