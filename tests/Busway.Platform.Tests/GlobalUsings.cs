global using System.Numerics;
global using Busway.Testing;
