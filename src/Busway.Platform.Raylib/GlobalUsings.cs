global using System.Numerics;
global using RL = Raylib_cs.Raylib;
