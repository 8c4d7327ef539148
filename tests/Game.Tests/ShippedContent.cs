using System.Runtime.CompilerServices;
using Laneweaver.Gameplay.Content;

namespace Laneweaver.Gameplay.Tests;

/// <summary>The tests run on the shipped content, read and checked once as the game does at start.</summary>
static class ShippedContent
{
    [ModuleInitializer]
    internal static void Load() => GameContent.Use(GameContent.Load());
}
