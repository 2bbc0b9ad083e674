#version 330

// The depth buffer is all the shadow map keeps: nothing is written to colour.

void main()
{
}
