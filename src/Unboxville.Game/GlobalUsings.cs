global using System.Numerics;
global using Unboxville.Engine;
global using Random = Unboxville.Engine.Random;
global using Debug = Unboxville.Engine.Debug;
global using Object = Unboxville.Engine.EngineObject;
