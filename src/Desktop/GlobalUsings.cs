global using Quillo.Engine;
