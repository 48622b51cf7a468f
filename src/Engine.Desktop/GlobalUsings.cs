global using System.Numerics;
global using Fablet.Engine.Core;
