using System.Runtime.CompilerServices;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests;

/// <summary>The tests run as the game does after its start: its names registered, the shipped content read and checked once.</summary>
static class ShippedContent
{
    [ModuleInitializer]
    internal static void Load()
    {
        GameNames.Register();
        GameContent.Use(GameContent.Load());
    }
}
