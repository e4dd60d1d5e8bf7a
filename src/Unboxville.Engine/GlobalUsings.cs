global using System.Numerics;
global using Random = Unboxville.Engine.Random;
global using Debug = Unboxville.Engine.Debug;
