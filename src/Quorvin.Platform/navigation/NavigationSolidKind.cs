/*
 * Picks NavigationSolid's shape maths; its switches handle Triangle as the default case.
 */
namespace Quorvin.Platform.Navigation;

internal enum NavigationSolidKind { Box, Capsule, Triangle }
